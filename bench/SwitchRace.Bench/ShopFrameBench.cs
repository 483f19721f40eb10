using System.Numerics;
using BenchmarkDotNet.Attributes;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Economy;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Bench;

/// <summary>
/// The skin shop open on a page of 8 coin skins with a character standing in the preview, in the
/// booted game: the UI pass (layout, draw lists of every canvas, three pointer hit tests on the
/// cells and buttons) without raylib, and a whole headless frame with the shop open (the preview
/// model posing, the page view, the preview camera following its region). Measured here (Release,
/// short job, a busy machine): UI pass median 9.2 us, whole frame 33 us, 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShopFrameBench
{
    private const float Step = 1f / 60f;
    private GameApp _game = null!;
    private UIContext _ui = null!;
    private Vector2 _cell;
    private Vector2 _buy;
    private Vector2 _tab;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "switchrace-bench-shop");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        _game = GameApp.Start(new GameOptions { Headless = true, DataDir = dir, Level = 1005 }, new NullPlatform());
        for (var i = 0; i < 30; i++) _game.Frame(Step);
        UIManager.Instance.ShowGameUI(ShopPanelUI.NAME);
        var shop = (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
        shop.PageView_Content!.SetPageTo(1, true);
        for (var i = 0; i < 120; i++) _game.Frame(Step);
        if (shop.curPages[shop.curPageIndex].itemChilds.Count != 8) throw new InvalidOperationException("the bench page does not hold 8 cells");
        if (SkinManager.Instance?.CurrentModel == null) throw new InvalidOperationException("no model in the preview");
        UIScreenPoint.TryGetCentre(shop.curPages[1].itemChilds[5].toggle!.SceneObject, out _cell);
        UIScreenPoint.TryGetCentre(shop.Btn_btn_unlock!.SceneObject, out _buy);
        UIScreenPoint.TryGetCentre(shop.playerToggle!.SceneObject, out _tab);
        _ui = UIContext.Of(_game.Scene);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public Graphic? ShopUiPass()
    {
        Scene.Active = _game.Scene;
        _ui.Update();
        _ui.Raycast(_cell);
        _ui.Raycast(_buy);
        return _ui.Raycast(_tab);
    }

    [Benchmark]
    public void ShopGameFrame()
    {
        Scene.Active = _game.Scene;
        _game.Frame(Step);
    }
}
