/*
 * Throws pooled balls along a path or with a start velocity and steps the game to see them fly,
 * land, return to the pool or take the key. NewBall prepares each ball, and a ball counts as
 * recycled once its parent is GameObjPool.PoolContainer. A level has to be booted before NewBall
 * is called, because it takes the ball from BallManager.Instance.
 */
using System.Numerics;
using Extension.Pool;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class BallTests
{
    /// <summary>
    /// Takes a ball of the first configured skin, adds the component if the object lacks one, and
    /// frees it from its parent so that it moves in world space. An id of 0 falls back to that
    /// first skin's ID. The position is set last, after Born, so the ball starts exactly at the
    /// given point.
    /// </summary>
    private static BallComponent NewBall(PersonType owner, Vector3 at)
    {
        var obj = BallManager.Instance!.GetBall(ConfigManager.Instance.mBallSkinData.GetDataList()[0].ID)!;
        var ball = obj.GetComponent<BallComponent>() ?? obj.AddComponent<BallComponent>();
        obj.Transform.SetParent(null, true);
        ball.Born(ball.id == 0 ? ConfigManager.Instance.mBallSkinData.GetDataList()[0].ID : ball.id, owner);
        obj.Transform.Position = at;
        return ball;
    }

    // High above the course, where nothing is in the way.
    private static readonly Vector3 Sky = new(0f, 40f, 20f);

    [Fact]
    public void A_path_throw_flies_to_every_second_point_and_then_straight_on()
    {
        using var h = Boot(1001);
        var ball = NewBall(PersonType.player, Sky);
        var path = new List<Vector3>();
        // The sideways offset grows with the square of i, so the path bends: point 2 lies at (2,
        // 0.6, 4) from Sky and point 4 at (8, 1.2, 8).
        for (var i = 0; i < 5; i++) path.Add(Sky + new Vector3(0.5f * i * i, 0.3f * i, 2f * i));
        ball.ShootBall(path, 8f, Vector3.Zero);
        float near2 = float.MaxValue, near4 = float.MaxValue;
        for (var f = 0; f < 3 * Second; f++)
        {
            h.Step();
            var p = ball.Transform.Position;
            // The ball only passes these points, so the closest approach over all frames is kept
            // instead of one final distance.
            near2 = MathF.Min(near2, Vector3.Distance(p, path[2]));
            near4 = MathF.Min(near4, Vector3.Distance(p, path[4]));
        }
        Assert.True(near2 < 0.3f, $"never came near point 2 ({near2})");
        Assert.True(near4 < 0.3f, $"never came near point 4 ({near4})");
        var v = ball.selfRigidbody!.Velocity;
        Assert.True(v.Length() > 1f, "it stopped");
        // The last leg runs from point 2 to point 4, (6, 0.6, 4); a dot product above 0.99 allows
        // about 8 degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(path[4] - path[2])) > 0.99f, "it did not fly on along its last leg");
        Assert.False(ball.ballIsReady);
    }

    [Fact]
    public void A_path_of_two_points_does_not_move_the_ball()
    {
        using var h = Boot(1001);
        var ball = NewBall(PersonType.player, Sky);
        // Flight goes by points 2 and 4, and a list of two ends at index 1, so there is no point
        // to fly to.
        ball.ShootBall(new List<Vector3> { Sky, Sky + Vector3.UnitZ }, 8f, Vector3.Zero);
        h.Step(Second);
        Assert.True(Vector3.Distance(Sky, ball.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_landed_ball_goes_back_to_its_pool_four_seconds_after_its_first_contact()
    {
        using var h = Boot(1001);
        var lane = Player.Transform.Position.X;
        var ball = NewBall(PersonType.player, new Vector3(lane, 3f, 30f));
        ball.initialVelocity = new Vector3(0f, -2f, 0f);
        ball.ShootBall();
        Assert.True(h.Until(() => ball.landing, 3 * Second), "the ball never touched the course");
        // Brackets the delay: 10 frames before the four seconds are up the ball is still out, and
        // 12 frames later, 2 past the mark, it is back.
        h.Step(4 * Second - 10);
        Assert.NotEqual(GameObjPool.PoolContainer, ball.Transform.Parent);
        h.Step(12);
        Assert.Equal(GameObjPool.PoolContainer, ball.Transform.Parent);
    }

    [Fact]
    public void A_ball_that_falls_off_the_course_is_recycled_at_once()
    {
        using var h = Boot(1001);
        // Far to the side of the course and already low, so there is nothing to land on and the
        // landing timer cannot be what recycles it.
        var ball = NewBall(PersonType.enemy, new Vector3(500f, -14f, 0f));
        ball.ShootBall();
        Assert.True(h.Until(() => ball.Transform.Parent == GameObjPool.PoolContainer, 2 * Second));
    }

    [Fact]
    public void A_ball_thrown_into_the_sky_comes_back_to_its_pool()
    {
        using var h = Boot(1001);
        var ball = NewBall(PersonType.player, Sky);
        var path = new List<Vector3>();
        for (var i = 0; i < 5; i++) path.Add(Sky + new Vector3(0f, 2f * i, 1f * i));
        ball.ShootBall(path, 10f, Vector3.Zero);
        // Still flying 10 frames before the flight limit; the 30 frames allowed next reach at most
        // 20 past it.
        h.Step((int)(BallComponent.MaxFlightSeconds * Second) - 10);
        Assert.NotEqual(GameObjPool.PoolContainer, ball.Transform.Parent);
        Assert.True(h.Until(() => ball.Transform.Parent == GameObjPool.PoolContainer, 30), "a ball lost in the sky was never recycled");
    }

    [Theory]
    [InlineData(PersonType.enemy, 0L)]
    [InlineData(PersonType.player, 1L)]
    public void A_ball_takes_the_key_but_only_the_players_is_credited(PersonType owner, long keysGained)
    {
        using var h = Boot(1005);
        var gsm = Gsm;
        Assert.True(gsm.keyObj!.ActiveSelf);
        var keysBefore = DBManager.Instance.PlayerInfo.mKey;
        var key = gsm.keyObj.Transform.Position;
        var ball = NewBall(owner, key + new Vector3(0f, 0f, -1.5f));
        // Three points are the shortest path that moves a ball. The third lies 0.5 beyond the key,
        // so the flight passes through it.
        ball.ShootBall(new List<Vector3> { key + new Vector3(0, 0, -1.5f), key + new Vector3(0, 0, -1f), key + new Vector3(0, 0, 0.5f) }, 6f, Vector3.Zero);
        Assert.True(h.Until(() => !gsm.keyObj.ActiveSelf, Second), "the key was not taken");
        Assert.True(gsm.keyEffect!.ActiveSelf);
        Assert.Equal(keysBefore + keysGained, DBManager.Instance.PlayerInfo.mKey);
    }
}
