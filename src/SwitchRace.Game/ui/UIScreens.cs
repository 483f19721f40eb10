using SwitchRace.Game.Economy;
using UIFramework.Internal;

namespace SwitchRace.Game.UI;

/// <summary>
/// Every screen of the game, registered under its name when the registry is first used. A new
/// screen adds one line here: <c>registry.Register&lt;MenuUI&gt;(MenuUI.NAME);</c>
/// </summary>
public static class UIScreens
{
    private static readonly List<Action<UIManager_GetUIClass>> Extra = new();

    /// <summary>Adds registrations made outside this list (tools, tests) to every registry filled afterwards.</summary>
    public static void AddRegistration(Action<UIManager_GetUIClass> register)
    {
        lock (Extra) Extra.Add(register);
    }

    public static void RegisterAll(UIManager_GetUIClass registry)
    {
        RegisterGameScreens(registry);
        lock (Extra)
            foreach (var register in Extra) register(registry);
    }

    /// <summary>The game's own screens, without the ones tools and tests add.</summary>
    public static void RegisterGameScreens(UIManager_GetUIClass registry)
    {
        // Game screens: one line each.
        registry.Register<ResourceUI>(ResourceUI.NAME);
        registry.Register<MenuUI>(MenuUI.NAME);
        registry.Register<GuideUI>(GuideUI.NAME);
        registry.Register<CompleteUI>(CompleteUI.NAME);
        registry.Register<RewardUI>(RewardUI.NAME);
        registry.Register<ShopPanelUI>(ShopPanelUI.NAME);
        registry.Register<SettingUI>(SettingUI.NAME);
        registry.Register<PauseUI>(PauseUI.NAME);
        registry.Register<ControlsUI>(ControlsUI.NAME);
    }
}
