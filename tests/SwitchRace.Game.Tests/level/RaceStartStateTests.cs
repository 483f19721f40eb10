using System.Numerics;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// A level's build leaves nothing of the race before it in what the next race reads: a replay plays that race in a
/// game that never ran the one before, so whatever a race starts from must be what a new game starts from.
/// </summary>
public sealed class RaceStartStateTests
{
    private readonly record struct AimState(Vector3 CurvePlace, Quaternion CurveTurn, Vector3 Marker, float SteerX, float SteerY, Vector3 DragStart);

    private static AimState Read(GameSceneManager gsm)
    {
        var curve = gsm.playerBallPath!.Transform;
        var player = gsm.player!;
        return new AimState(curve.LocalPosition, curve.LocalRotation, gsm.hintPoint!.Transform.Position, player.offectX, player.offectY, player.downPos);
    }

    [Fact]
    public void After_an_aimed_and_steered_race_the_next_race_starts_as_a_new_game_does()
    {
        using var h = GameHarness.Boot(1003);
        var gsm = GameSceneManager.Instance!;
        var fresh = Read(gsm);

        // What a race leaves behind: the curve posed by a drag (cut at a switch, its marker there), a reward run steered.
        var player = gsm.player!;
        player.drawInputCurve!.Draw(0.35f, 0.2f, player.Transform.Position + new Vector3(0f, 1f, 20f));
        player.drawInputCurve.Draw(0.35f, 0.2f, player.Transform.Position + new Vector3(0f, 1f, 20f));
        player.offectX = 0.27f;
        player.offectY = -0.12f;
        player.downPos = new Vector3(120f, 300f, 0f);
        Assert.NotEqual(fresh, Read(gsm));

        gsm.ReLoadLv();
        Assert.Equal(fresh, Read(gsm));
        h.Step(1);
        Assert.Equal(fresh, Read(gsm));
    }
}
