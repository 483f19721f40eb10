/*
 * Plays the player's touch control end to end: a press and a move pose the aiming curve, and
 * letting go throws. Each test boots level 1001, feeds touches through the harness input and steps
 * frames between them, since the game reacts to input as its frames run. The results are read from
 * the curve object in the scene manager and from the player's throw count. The remaining cases
 * cover a release during a knock-down and a drag with no race started.
 */
using System.Numerics;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class PlayerControlTests
{
    /// <summary>
    /// Sits at 60% of the height, so the upward drag of 20% below ends at 40%, well inside the
    /// screen.
    /// </summary>
    private static Vector2 Middle(Harness.GameHarness h) => new(h.Scene.ScreenWidth * 0.5f, h.Scene.ScreenHeight * 0.6f);

    [Fact]
    public void Drag_poses_the_curve_and_release_throws_along_it()
    {
        using var h = Boot(1001);
        var gsm = Gsm;
        var player = Player;
        StartRace(h);
        var from = Middle(h);
        h.Input.Press(from);
        h.Step();
        h.Input.MoveTo(from + new Vector2(h.Scene.ScreenWidth * 0.5f, 0f));
        h.Step(3);
        Assert.True(gsm.playerBallPath!.ActiveSelf);
        Assert.Equal(20f, gsm.playerBallPath.Transform.LocalEulerAngles.Y, 2); // half a screen right, angleX 40
        // Kept before the release, so the last check follows this very ball whatever the player
        // holds by then.
        var thrown = player.ball;
        h.Input.Release();
        h.Step();
        Assert.False(gsm.playerBallPath.ActiveSelf);
        Assert.Equal(1, player.throwCount);
        h.Step(Second / 3);
        Assert.NotSame(thrown!.Transform.Parent, player.ballPos!.Transform); // it left the hand after the wind-up
    }

    [Fact]
    public void An_upward_drag_tilts_the_curve_up()
    {
        using var h = Boot(1001);
        StartRace(h);
        var from = Middle(h);
        h.Input.Press(from);
        h.Step();
        h.Input.MoveTo(from - new Vector2(0f, h.Scene.ScreenHeight * 0.2f));
        h.Step(2);
        // Euler angles read from 0 to 360 here, so a pitch of -10 degrees shows as 350 and passes,
        // while a downward 10 fails.
        Assert.True(Gsm.playerBallPath!.Transform.LocalEulerAngles.X is > 180f and < 360f, "pitch should point up (negative X)");
        h.Input.Release();
        h.Step();
    }

    [Fact]
    public void Lifting_the_finger_while_knocked_down_throws_nothing()
    {
        using var h = Boot(1001);
        var player = Player;
        StartRace(h);
        var from = Middle(h);
        h.Input.Press(from);
        h.Step();
        h.Input.MoveTo(from + new Vector2(10f, -40f));
        h.Step(2);
        // The fall has to come while the finger is still down: the aim is then already under way,
        // and the release below must not turn it into a throw.
        player.BallHint();
        h.Input.Release();
        h.Step();
        Assert.Equal(0, player.throwCount);
        Assert.False(player.isControl);
        // Up again, the next touch aims and throws.
        Assert.True(h.Until(() => !player.beHint, (int)(player.deadTime * Second) + 10));
        h.Step(Second / 2);
        h.Drag(from, from + new Vector2(0f, -40f), 4);
        // The count was still 0 after the fall, so this 1 comes from the second drag alone.
        Assert.Equal(1, player.throwCount);
    }

    [Fact]
    public void No_aiming_between_races()
    {
        using var h = Boot(1001);
        var from = Middle(h);
        h.Drag(from, from + new Vector2(100f, -100f), 5);
        Assert.False(Gsm.playerBallPath!.ActiveSelf);
        Assert.Equal(0, Player.throwCount);
    }
}
