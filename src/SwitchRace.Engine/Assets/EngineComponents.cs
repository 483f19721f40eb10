namespace SwitchRace.Engine;

/// <summary>
/// The engine's component types that files may name, written out so a trimmed, ahead-of-time compiled
/// build keeps each one and creates it by its own constructor. A test compares this list with the
/// [PrefabComponent] types of the assembly, so a new one cannot be left out.
/// </summary>
internal static class EngineComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<Animator>();
        ComponentRegistry.Register<BoxCollider>();
        ComponentRegistry.Register<Button>();
        ComponentRegistry.Register<Camera>();
        ComponentRegistry.Register<Canvas>();
        ComponentRegistry.Register<CanvasGroup>();
        ComponentRegistry.Register<CapsuleCollider>();
        ComponentRegistry.Register<CharacterJoint>();
        ComponentRegistry.Register<EventSystem>();
        ComponentRegistry.Register<GraphicRaycaster>();
        ComponentRegistry.Register<HingeJoint>();
        ComponentRegistry.Register<Image>();
        ComponentRegistry.Register<Light>();
        ComponentRegistry.Register<MeshRenderer>();
        ComponentRegistry.Register<OrientationLayout>();
        ComponentRegistry.Register<Outline>();
        ComponentRegistry.Register<RectMask>();
        ComponentRegistry.Register<RectTransform>();
        ComponentRegistry.Register<Rigidbody>();
        ComponentRegistry.Register<ScrollRect>();
        ComponentRegistry.Register<Slider>();
        ComponentRegistry.Register<SphereCollider>();
        ComponentRegistry.Register<Text>();
        ComponentRegistry.Register<TextLabel>();
        ComponentRegistry.Register<Toggle>();
        ComponentRegistry.Register<ToggleGroup>();
    }
}
