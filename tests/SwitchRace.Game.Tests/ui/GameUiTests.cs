/*
 * Tests the screen manager inside a booted game, using a small screen class that binds the shipped
 * sample template and counts clicks. One test taps its button through the game loop to see the
 * cool-down and the hit test. The other boots two games in one process, the later on a copied
 * asset tree with an added template, and checks that this template loads. Both register the class
 * under a name before showing that name.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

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
            // The base call binds Btn_okBtn, so it has to run before the listener is added; the
            // field is null until then.
            base.OnInitialize(uiRoot);
            Btn_okBtn!.OnClick.AddListener(BtnEvnt_okBtn);
        }

        private void BtnEvnt_okBtn() => Clicks++;
    }

    [Fact]
    public void Booted_game_finds_the_UI_root_and_a_tapped_button_cools_down_on_game_time()
    {
        // Capturing starts before the boot, so a complaint about the UI root logged during
        // start-up is seen.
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
        // This second tap falls into the cool-down begun by the first and is swallowed. After 30
        // more frames a tap counts again.
        game.Tap(ok);
        Assert.Equal(1, screen.Clicks);
        game.Step(30);
        game.Tap(ok);
        Assert.Equal(2, screen.Clicks);
        // Beside the button (on the panel) nothing is clicked.
        game.Step(30);
        // The 30 frames stepped before this tap rule out the cool-down as the reason for the
        // unchanged count.
        game.Tap(game.ScreenPointOf(ok) + new System.Numerics.Vector2(150, 0));
        Assert.Equal(2, screen.Clicks);
        Assert.True(UIContext.Of(game.Scene).IsPointerOverUI(game.ScreenPointOf(ok)));
    }

    [Fact]
    public void A_later_game_takes_its_screen_templates_from_its_own_assets()
    {
        // The screen manager outlives a game; the next game in the process must not read the
        // templates of the one before.
        using (GameHarness.Boot()) { }
        var copy = Path.Combine(Path.GetTempPath(), "switchrace-assets-" + Guid.NewGuid().ToString("N"));
        CopyTree(GameHarness.FindAssetRoot(), copy);
        var sample = File.ReadAllText(Path.Combine(copy, "Prefabs", "UI", "SampleUI.json"));
        // The quoted name inside the template is changed along with the file name. The new
        // template is written to the copied tree, so loading it shows that the second game reads
        // from there.
        File.WriteAllText(Path.Combine(copy, "Prefabs", "UI", "ProbeUI.json"), sample.Replace("\"SampleUI\"", "\"ProbeUI\"", StringComparison.Ordinal));
        try
        {
            using var cap = Log.Capture();
            using var game = GameHarness.Boot(assetRoot: copy);
            var m = UIManager.Instance;
            // The sample's class can serve ProbeUI because the copied template keeps the same
            // object paths.
            m.UIClassRegistry!.Register<SampleUI>("ProbeUI");

            m.ShowGameUI("ProbeUI");

            Assert.True(m.IsUILoad("ProbeUI"));
            Assert.DoesNotContain(cap.Entries, e => e.Message.Contains("ProbeUI", StringComparison.Ordinal));
        }
        finally
        {
            // A folder that cannot be removed should neither fail a passed test nor mask a real
            // failure, so an IOException is dropped here.
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy does not create missing parents. The copy's
        // root comes into being with its first subdirectory, so the source needs at least one.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
