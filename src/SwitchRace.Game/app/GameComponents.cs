/*
 * Fills the engine's static registries with the component types and the collection element types
 * that loading a scene or prefab can call for. GameApp.Start runs it once per booted game, before
 * AssetStore.LoadScene reads the scene file, because a type has to be known by the time a file
 * names it. Nothing is returned or kept here; the entries live in ComponentRegistry and
 * SavedValueTypes.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Localization;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.App;

/// <summary>
/// The game's component types that prefab and scene files may name, written out so a trimmed, ahead-of-time
/// compiled build keeps each one and creates it by its own constructor, and the arrays and lists their saved
/// fields hold. Tests compare this with the [PrefabComponent] types of the assembly and walk their saved
/// fields, so a new one cannot be left out.
/// </summary>
public static class GameComponents
{
    /// <summary>
    /// Tests boot many games in one process, so this runs again with the same types each time: keep
    /// every step here repeatable.
    /// </summary>
    public static void Register()
    {
        // Each type is given as a generic argument, so deleting or renaming a component class
        // stops the build here instead of failing when a file is loaded.
        ComponentRegistry.Register<BallComponent>();
        ComponentRegistry.Register<BallManager>();
        ComponentRegistry.Register<BindingCapture>();
        ComponentRegistry.Register<BlockCollision>();
        ComponentRegistry.Register<BlockFactory>();
        ComponentRegistry.Register<BoxItem>();
        ComponentRegistry.Register<BreakableObject>();
        ComponentRegistry.Register<CharacterPoser>();
        ComponentRegistry.Register<ChestPoser>();
        ComponentRegistry.Register<CircleShaderController>();
        ComponentRegistry.Register<ConveyorComponent>();
        ComponentRegistry.Register<CountUp>();
        ComponentRegistry.Register<DoubleGateComponent>();
        ComponentRegistry.Register<Empty4Raycast>();
        ComponentRegistry.Register<EnemyComponent>();
        ComponentRegistry.Register<GachaUI>();
        ComponentRegistry.Register<GameADManager>();
        ComponentRegistry.Register<GameSceneManager>();
        ComponentRegistry.Register<GateComponent>();
        ComponentRegistry.Register<Gradient>();
        ComponentRegistry.Register<HammerCollision>();
        ComponentRegistry.Register<HammerComponent>();
        ComponentRegistry.Register<HintItem>();
        ComponentRegistry.Register<HintUI>();
        ComponentRegistry.Register<HurtWhileClosed>();
        ComponentRegistry.Register<InlandSdkTools>();
        ComponentRegistry.Register<ItemSpin>();
        ComponentRegistry.Register<LocalizeManager>();
        ComponentRegistry.Register<Localizer>();
        // This entry serves scene files that name Main; when the loaded scene has none,
        // GameApp.EnsureMain adds it directly in code.
        ComponentRegistry.Register<Main>();
        ComponentRegistry.Register<MaskFillPicture>();
        ComponentRegistry.Register<PageView_Horizontal>();
        ComponentRegistry.Register<PlayerComponent>();
        ComponentRegistry.Register<PlayerData>();
        ComponentRegistry.Register<ResourceManager>();

        // These are element types, not components: a saved array or list of Transform is covered
        // by the Transform line, while one holding a new element type needs a line of its own.
        SavedValueTypes.RegisterElement<int>();
        SavedValueTypes.RegisterElement<float>();
        SavedValueTypes.RegisterElement<Transform>();
        ComponentRegistry.Register<RewardBlockCollision>();
        ComponentRegistry.Register<RewardBlockComponent>();
        ComponentRegistry.Register<RewardLevelComponent>();
        ComponentRegistry.Register<ShopChildItem>();
        ComponentRegistry.Register<ShopPageItem>();
        ComponentRegistry.Register<SingleGateComponent>();
        ComponentRegistry.Register<SkinManager>();
        ComponentRegistry.Register<SwitchCollision>();
        ComponentRegistry.Register<SwitchItem>();
        ComponentRegistry.Register<TreasureBoxPoser>();
        ComponentRegistry.Register<UIButton>();
        ComponentRegistry.Register<UIClickSound>();
        ComponentRegistry.Register<UIPopAnim>();
        ComponentRegistry.Register<UIText>();
    }
}
