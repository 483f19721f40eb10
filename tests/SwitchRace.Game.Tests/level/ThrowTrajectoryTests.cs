using System.Numerics;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Level;

public sealed class ThrowTrajectoryTests
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Fact]
    public void Target_above_the_hand_is_reached_at_the_top_of_the_arc()
    {
        var v = CommonFunction.findInitialVelocity(Vector3.Zero, new Vector3(0f, 1f, 5f), 0f, 0.11f, Gravity);
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(4.429f, v.Y, 2);
        Assert.Equal(11.32f, v.Z, 1);
    }

    [Fact]
    public void Target_below_the_hand_gets_a_flat_launch()
    {
        var v = CommonFunction.findInitialVelocity(new Vector3(0f, 2f, 0f), new Vector3(3f, 0f, 4f), 0f, 0f, Gravity);
        Assert.Equal(0f, v.Y, 4);
        Assert.Equal(0.6f, v.X / new Vector2(v.X, v.Z).Length(), 3); // along the ground towards the target
    }

    // Every launch, including the ones where the plain arc has no flight time, must come down on the target
    // (plus the range offset) at the target's height, at a finite speed.
    [Theory]
    [InlineData(0f, 1.5f, 0f, 0f, 2.6f, 8f, 0f, 0.11f)]    // switch above the hand
    [InlineData(0f, 1.5f, 0f, 1f, 0.5f, 6f, 0f, 0.11f)]    // target below the hand
    [InlineData(0f, 1.5f, 0f, 2f, 1.5f, 7f, 0f, 0.11f)]    // same height: the plain arc has zero flight time
    [InlineData(0f, 1.5f, 0f, 0f, 1.5f, 0f, 0f, 0f)]       // same point, no offset
    [InlineData(0f, 1.5f, 0f, 0f, 1.5005f, 5f, 0f, 0.11f)] // a hair above: near-zero flight time
    [InlineData(1f, 1f, 1f, -2f, 3f, 9f, 1.5f, 0f)]        // with a height offset
    public void Arc_comes_down_on_the_target(float sx, float sy, float sz, float fx, float fy, float fz, float h, float r)
    {
        var s = new Vector3(sx, sy, sz);
        var f = new Vector3(fx, fy, fz);
        var v = CommonFunction.findInitialVelocity(s, f, h, r, Gravity);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        Assert.True(v.Length() < 60f, $"launch speed {v.Length()} is not a throw");

        // Time of arrival on the way down at the target's height.
        var a = 0.5f * Gravity.Y;
        var disc = v.Y * v.Y - 4f * a * (s.Y - f.Y);
        var t = (-v.Y - MathF.Sqrt(MathF.Max(0f, disc))) / (2f * a);
        var horizontal = new Vector2(v.X, v.Z).Length() * t;
        var range = new Vector2(f.X - s.X, f.Z - s.Z).Length();
        Assert.Equal(range + r, horizontal, 1);
    }
}
