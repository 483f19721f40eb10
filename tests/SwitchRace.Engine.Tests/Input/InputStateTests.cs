/*
 * Drives the scene's input through a replaceable source and checks the touches that the game reads
 * after each tick. The theory turns a short script into calls on a ScriptedInput, all made before
 * the first frame, and then compares one touch per frame with the expected text. The fact uses a
 * source that reports only a held flag and a position, so the phases have to be worked out from
 * one poll to the next.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Input;

public class InputStateTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 A = new(100, 200), B = new(300, 400);

    // What the script does before one frame, and the touch the game then sees frame by frame
    // ("-" no touch; a phase with the position's letter).
    [Theory]
    [InlineData("press A, release", "Began A|Ended A|-")]
    [InlineData("press A, move B, release", "Began A|Moved B|Ended B|-")]
    [InlineData("press A, release, press B, release", "Began A|Ended A|Began B|Ended B|-")]
    [InlineData("press A", "Began A|Stationary A|Stationary A")]
    [InlineData("release", "-|-")]
    public void Every_press_and_release_of_one_frame_reaches_the_game_in_order(string script, string expected)
    {
        var scene = new Scene { ScreenWidth = 540, ScreenHeight = 960 };
        var input = new ScriptedInput();
        scene.Input.Source = input;
        foreach (var step in script.Split(", "))
        {
            var parts = step.Split(' ');
            // Only "B" selects the second position. A bare "release" has no second word and falls
            // back to A, which that case doesn't use.
            var at = parts.Length > 1 && parts[1] == "B" ? B : A;
            switch (parts[0])
            {
                case "press": input.Press(at); break;
                case "move": input.MoveTo(at); break;
                case "release": input.Release(); break;
            }
        }
        var seen = new List<string>();
        // The expected text also sets the number of frames: "Began A|Ended A|-" runs three ticks.
        // As the whole script is already queued, a press and release made together must still come
        // out as two separate frames.
        foreach (var _ in expected.Split('|'))
        {
            scene.Tick(Dt);
            var state = scene.Input;
            // Without a touch there is no phase to compare, so the pointer checks below are
            // skipped.
            if (state.TouchCount == 0) { seen.Add("-"); continue; }
            var t = state.GetTouch(0);
            seen.Add(t.Phase + " " + (t.Position == A ? "A" : t.Position == B ? "B" : t.Position.ToString()));
            // The pointer flags must agree with the touch: pressed only in a Began frame, released
            // only in an Ended one.
            Assert.Equal(t.Phase == TouchPhase.Began, state.PointerPressed);
            Assert.Equal(t.Phase == TouchPhase.Ended, state.PointerReleased);
            Assert.Equal(t.Position, state.PointerPosition);
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    private sealed class LevelOnly : IInputSource
    {
        public bool Down;
        public Vector2 At;
        /// <summary>
        /// Reports the level alone, with no press or release edge.
        /// </summary>
        public void Poll(InputSample sample) { sample.PointerDown = Down; sample.PointerPosition = At; }
    }

    [Fact]
    public void A_source_that_only_says_held_or_not_still_makes_touches()
    {
        var scene = new Scene();
        var source = new LevelOnly { At = A };
        scene.Input.Source = source;
        source.Down = true;
        scene.Tick(Dt);
        Assert.Equal(TouchPhase.Began, scene.Input.GetTouch(0).Phase);
        source.At = B;
        scene.Tick(Dt);
        // The third value is the movement since the last frame, here (300, 400) - (100, 200) =
        // (200, 200).
        Assert.Equal(new Touch(TouchPhase.Moved, B, B - A), scene.Input.GetTouch(0));
        source.Down = false;
        scene.Tick(Dt);
        Assert.Equal(TouchPhase.Ended, scene.Input.GetTouch(0).Phase);
        // Ended lasts a single frame; with the source still up, the next tick has no touch.
        scene.Tick(Dt);
        Assert.Equal(0, scene.Input.TouchCount);
    }
}
