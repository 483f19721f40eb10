/*
 * Checks the headless game harness itself: that its taps, drags and waits reach the running game
 * as the frames they promise, and that disposing it removes its folder. A test boots a game and,
 * where needed, adds a probe to the live scene, either a button or a touch-recording component.
 * Probes get one frame before input is sent, then the harness drives the frames and the test reads
 * what the probe saw.
 */
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Tests.Harness;

public class GameHarnessTests
{
    private sealed class TouchRecorder : Behaviour
    {
        public readonly List<(TouchPhase Phase, Vector2 Position)> Touches = new();

        /// <summary>
        /// Adds one entry per frame in which a touch exists, so the length of the list is the
        /// touch's length in frames.
        /// </summary>
        protected override void Update()
        {
            if (GameInput.TouchCount > 0) Touches.Add((GameInput.GetTouch(0).Phase, GameInput.GetTouch(0).Position));
        }
    }

    private static Button AddButton(Scene scene, Vector2 canvasPosition)
    {
        var root = new SceneObject("TestUI", scene);
        // The game's own UI root brings an event system once it is in the scene; one is enough.
        if (scene.FindObjectOfType<EventSystem>() == null) root.AddComponent<EventSystem>();
        var canvasObj = new SceneObject("Canvas", scene);
        canvasObj.Transform.SetParent(root.Transform, false);
        canvasObj.AddComponent<Canvas>();
        var btnObj = new SceneObject("Btn_probe", scene);
        btnObj.Transform.SetParent(canvasObj.Transform, false);
        var rt = btnObj.AddComponent<RectTransform>();
        rt.AnchoredPosition = canvasPosition;
        rt.SizeDelta = new Vector2(200, 100);
        btnObj.AddComponent<Image>();
        return btnObj.AddComponent<Button>();
    }

    [Fact]
    public void Tap_by_path_clicks_the_UI_element_there()
    {
        using var game = GameHarness.Boot();
        var button = AddButton(game.Scene, new Vector2(300, -500));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.Step();
        var point = game.ScreenPointOf("/TestUI/Canvas/Btn_probe");
        // Half a pixel per canvas unit from the screen centre (270, 480), with y flipped: 300
        // gives +150 and -500 gives +250.
        Assert.Equal(new Vector2(270 + 150, 480 + 250), point);
        game.Tap("/TestUI/Canvas/Btn_probe");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_is_one_touch_from_press_to_release_through_the_moves()
    {
        using var game = GameHarness.Boot();
        var rec = new SceneObject("rec", game.Scene).AddComponent<TouchRecorder>();
        game.Step();
        game.Drag(new Vector2(100, 800), new Vector2(100, 400), frames: 4);
        Assert.Equal(TouchPhase.Began, rec.Touches[0].Phase);
        Assert.Equal(new Vector2(100, 800), rec.Touches[0].Position);
        Assert.All(rec.Touches.Skip(1).SkipLast(1), t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal((TouchPhase.Ended, new Vector2(100, 400)), rec.Touches[^1]);
        // One frame for the press, four for the moves, one for the release.
        Assert.Equal(6, rec.Touches.Count);
    }

    [Fact]
    public void Until_stops_as_soon_as_the_condition_holds()
    {
        using var game = GameHarness.Boot();
        var start = game.Frame;
        Assert.True(game.Until(() => game.Frame >= start + 10, 100));
        // The condition is checked before a frame is run, so no eleventh frame follows.
        Assert.Equal(start + 10, game.Frame);
        Assert.False(game.Until(() => false, 5));
    }

    [Fact]
    public void Dispose_deletes_the_temporary_data_folder()
    {
        var game = GameHarness.Boot();
        Assert.True(Directory.Exists(game.DataDir));
        game.Dispose();
        Assert.False(Directory.Exists(game.DataDir));
    }
}
