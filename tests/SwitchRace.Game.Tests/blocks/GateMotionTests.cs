/*
 * Places gates in a booted game, flips them with StateChange and steps frames to check their end
 * poses and tween lengths. A full swing takes animat_time, and a swing begun part way takes only
 * the share that is left.
 */
using System.Numerics;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Blocks.BlockKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class GateMotionTests
{
    /// <summary>
    /// The same free spot for every test; each boots its own game, so blocks do not meet.
    /// </summary>
    private static readonly Vector3 Spot = new(20f, 0f, 30f);

    private static float Height(BlockFactory b) => b.Transform.Find("obj")!.LocalPosition.Y;
    /// <summary>
    /// Angles read back within one full turn, so a leaf turned by -90 degrees shows as 270.
    /// </summary>
    private static float Yaw(BlockFactory b, string part) => b.Transform.Find(part)!.LocalEulerAngles.Y;

    public static TheoryData<string, string, float, float> Poses => new()
    {
        // block, measured part ("obj" = height), closed value, open value
        { "humanGate", "obj", 0.9f, 2.7f },
        { "cup", "obj", 0.9f, 2.7f },
        { "rollBall", "obj", 0.8f, 3.2f },
        { "singleGate", "l", 0f, 270f },
        { "singleGate", "r", 180f, 270f },
        { "doubleGate", "mid", 180f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_gate_moves_its_part_between_the_closed_and_open_poses(string name, string part, float closed, float open)
    {
        using var h = GameHarness.Boot(1001);
        var block = Place(name, Spot, PersonType.common);
        h.Step(2);
        float Read() => part == "obj" ? Height(block) : Yaw(block, part);
        Assert.Equal(closed, Read(), 3);

        block.StateChange();
        // Two seconds of frames outlast the movement, so the pose is read at rest.
        h.Step(2 * Second);
        Assert.Equal(open, Read(), 2);

        block.StateChange();
        h.Step(2 * Second);
        Assert.Equal(closed, Read(), 2);
    }

    [Fact]
    public void A_two_leaf_gate_reversed_half_way_takes_only_the_time_for_the_angle_travelled()
    {
        using var h = GameHarness.Boot(1001);
        var gate = (SingleGateComponent)Place("singleGate", Spot, PersonType.common);
        h.Step(2);
        gate.StateChange();
        Assert.Equal(gate.animat_time, gate.lTween.Duration, 3);
        h.Step((int)(gate.animat_time * Second / 2));
        // The left leaf opens towards negative angles, so the sign is turned to get the degrees
        // covered, about 45 at half time.
        var travelled = -gate.lRotate;
        Assert.InRange(travelled, 30f, 60f);

        gate.StateChange();
        // A full swing is 90 degrees: 45 travelled gives 45 / 90, half of animat_time, for the way
        // back.
        Assert.Equal(travelled / 90f * gate.animat_time, gate.lTween.Duration, 2);
        Assert.Equal(gate.lTween.Duration, gate.rTween.Duration, 2);
        h.Step(Second);
        Assert.Equal(0f, Yaw(gate, "l"), 2);
        Assert.Equal(180f, Yaw(gate, "r"), 2);
    }

    [Fact]
    public void A_turning_gate_at_a_quarter_turn_needs_half_its_time_either_way()
    {
        using var h = GameHarness.Boot(1001);
        var gate = (DoubleGateComponent)Place("doubleGate", Spot, PersonType.common);
        h.Step(2);
        // Closed is 180 and open is 0, so 90 is midway and leaves half the time in either
        // direction.
        gate.rotate = 90f;
        gate.StateChange();
        Assert.Equal(gate.animat_time / 2f, gate.tween.Duration, 3);
        // Set again so that the closing swing is measured from the same midpoint.
        gate.rotate = 90f;
        gate.StateChange();
        Assert.Equal(gate.animat_time / 2f, gate.tween.Duration, 3);
    }
}
