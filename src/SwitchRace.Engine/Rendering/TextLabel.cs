using System.Numerics;
using System.Runtime.CompilerServices;

namespace SwitchRace.Engine;

/// <summary>
/// One line of screen text in the shipped font, placed on the 1080x1920 portrait reference screen
/// (origin top left) and scaled with the window. For simple labels outside the UI canvases, such as
/// the window check's test scene.
/// </summary>
[PrefabComponent]
public sealed class TextLabel : Behaviour
{
    /// <summary>Width and height of the reference screen that <see cref="Position"/> and <see cref="FontSize"/> are measured on.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    public string Text = "";

    /// <summary>Anchor point in reference pixels from the top left.</summary>
    public Vector2 Position;

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize = 64f;

    public Color Color = Color.White;

    /// <summary>Centre the line on <see cref="Position"/> instead of starting it there.</summary>
    public bool Centered = true;

    // Scenes run side by side in tests, so each scene keeps its own set.
    private static readonly ConditionalWeakTable<Scene, RegisteredSet<TextLabel>> ByScene = new();

    private Scene? _registeredIn;

    /// <summary>Backend-owned cache slot (the encoded text); not saved state.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The enabled labels of <paramref name="scene"/> (empty when it has none), for the drawing backend.</summary>
    public static RegisteredSet<TextLabel>? EnabledIn(Scene scene) => ByScene.TryGetValue(scene, out var set) ? set : null;

    protected internal override void OnEnable()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        _registeredIn = scene;
        ByScene.GetOrCreateValue(scene).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null && ByScene.TryGetValue(_registeredIn, out var set)) set.Remove(this);
        _registeredIn = null;
    }
}
