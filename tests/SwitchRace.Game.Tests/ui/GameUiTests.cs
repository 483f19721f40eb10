using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.ui;

/// <summary>The screen manager inside the booted game: the game scene's UI root, the shipped sample screen, taps through the game loop.</summary>
public class GameUiTests
{
    /// <summary>Binding of the shipped sample screen.</summary>
    private class SampleUIBase : UIBase
    {
        public Transform? Tran_UIRoot;
        public UIButton? Btn_okBtn;

        public override void OnInitialize(Transform uiRoot)
        {
            base.OnInitialize(uiRoot);
            Tran_UIRoot = uiRoot;
            Btn_okBtn = Bind<UIButton>(uiRoot, "root/panel/okBtn");
        }
    }

    private sealed class SampleUI : SampleUIBase
    {
        public int Clicks;

        public override void OnInitialize(Transform uiRoot)
        {
            base.OnInitialize(uiRoot);
            Btn_okBtn!.OnClick.AddListener(BtnEvnt_okBtn);
        }

        private void BtnEvnt_okBtn() => Clicks++;
    }

    [Fact]
    public void Booted_game_finds_the_UI_root_and_a_tapped_button_cools_down_on_game_time()
    {
        using var cap = Log.Capture();
        using var game = GameHarness.Boot();
        var m = UIManager.Instance;
        Assert.Equal("/UIRoot/MiddleCanvas", m.MiddleCanvas?.GetPath());
        Assert.DoesNotContain(cap.Entries, e => e.Message.Contains("UIRoot", StringComparison.Ordinal));
        // Only screens can be shown, not their binding classes.
        Assert.False(m.UIClassRegistry!.Register<SampleUIBase>("SampleUI"));
        Assert.True(m.UIClassRegistry.Register<SampleUI>("SampleUI"));

        m.ShowGameUI("SampleUI");
        var screen = (SampleUI)m.GetGameUI("SampleUI")!;
        game.Step();
        const string ok = "/UIRoot/MiddleCanvas/SampleUI/root/panel/okBtn";
        game.Tap(ok);
        game.Tap(ok);
        Assert.Equal(1, screen.Clicks);
        game.Step(30);
        game.Tap(ok);
        Assert.Equal(2, screen.Clicks);
        // Beside the button (on the panel) nothing is clicked.
        game.Step(30);
        game.Tap(game.ScreenPointOf(ok) + new System.Numerics.Vector2(150, 0));
        Assert.Equal(2, screen.Clicks);
        Assert.True(UIContext.Of(game.Scene).IsPointerOverUI(game.ScreenPointOf(ok)));
    }
}
