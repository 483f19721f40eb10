/*
 * Builds real block, character and ball assets in a booted game and checks the parts that game
 * code looks up in them. Blocks are placed through BlockKit, then compared with a table of
 * expected class, starting state and switch; skins are taken from the config tables, so a new row
 * there is covered without changing the test. Log capture around each run also turns any error
 * logged while loading into a failure.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Blocks.BlockKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class BlockPrefabTests
{
    /// <summary>
    /// The columns are asset name, exact component class, starting state, and whether the block has
    /// a switch. The state is not implied by the name: conveyor and hammer start open, while their
    /// _back and _still variants start closed.
    /// </summary>
    [Theory]
    [InlineData("humanGate", typeof(GateComponent), false, true)]
    [InlineData("humanGate_open", typeof(GateComponent), true, true)]
    [InlineData("singleGate", typeof(SingleGateComponent), false, true)]
    [InlineData("singleGate_open", typeof(SingleGateComponent), true, true)]
    [InlineData("doubleGate", typeof(DoubleGateComponent), false, true)]
    [InlineData("doubleGate_open", typeof(DoubleGateComponent), true, true)]
    [InlineData("conveyor", typeof(ConveyorComponent), true, true)]
    [InlineData("conveyor_back", typeof(ConveyorComponent), false, true)]
    [InlineData("hammer", typeof(HammerComponent), true, true)]
    [InlineData("hammer_still", typeof(HammerComponent), false, true)]
    [InlineData("rollBall", typeof(GateComponent), false, true)]
    [InlineData("glass", typeof(BlockFactory), false, false)]
    [InlineData("cup", typeof(GateComponent), false, false)]
    public void Every_layout_block_builds_with_its_class_trigger_aim_point_and_state_colours(string name, Type kind, bool open, bool hasSwitch)
    {
        using var h = GameHarness.Boot(1001);
        // Capture starts after the boot, so only errors from placing and checking the block count.
        using var log = Log.Capture();
        var block = Place(name, new Vector3(20f, 0f, 30f), PersonType.common);
        Assert.Empty(log.Errors);
        // Compares the exact class, so a subclass does not pass: glass has to be a bare
        // BlockFactory.
        Assert.Equal(kind, block.GetType());
        Assert.Equal(open, block.state);
        Assert.NotNull(block.triggerPoint);
        Assert.True(block.triggerPoint!.Position.Z < block.Transform.Position.Z, "runners must be held in front of the block");
        Assert.Equal(hasSwitch, block.switchItem != null);
        if (hasSwitch)
        {
            Assert.Same(block, block.switchItem!.Block);
            // The aim point is the first child of the switch, so reordering the prefab's children
            // would move where shots are aimed.
            Assert.Equal(block.switchItem.Transform.GetChild(0).Position, block.targetShootPos);
            Assert.NotNull(block.switchItem.SceneObject.GetComponentInChildren<SwitchCollision>());
        }
        else
        {
            // Without a switch, the block's own first child takes over as the aim point and must
            // be breakable.
            Assert.Equal(block.Transform.GetChild(0).Position, block.targetShootPos);
            Assert.NotNull(block.Transform.GetChild(0).SceneObject.GetComponent<BreakableObject>());
        }

        // The state shows on the frame parts and on the switch disc (or the lamp of a block without switch).
        Assert.Equal(open ? "M_open" : "M_close", MaterialOf(block.needChangeColor[0]));
        Assert.Equal(open ? "M_green" : "M_red", MaterialOf(block.needExtraChangeColor[0]));
        // One call must flip both colour sets: a block that starts open goes from M_open and
        // M_green to M_close and M_red.
        block.StateChange();
        Assert.Equal(open ? "M_close" : "M_open", MaterialOf(block.needChangeColor[0]));
        Assert.Equal(open ? "M_red" : "M_green", MaterialOf(block.needExtraChangeColor[0]));
    }

    /// <summary>
    /// Inactive renderers are included because a part may be hidden in the current state. A missing
    /// renderer or material gives "(none)", so the assertion fails with a readable difference
    /// instead of a null reference.
    /// </summary>
    private static string MaterialOf(Transform part) =>
        part.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material?.Name ?? "(none)";

    [Fact]
    public void Every_character_and_ball_skin_has_a_model_with_its_rag_doll_and_controller()
    {
        using var h = GameHarness.Boot(1001);
        using var log = Log.Capture();
        var res = ResourceManager.Instance!;
        foreach (var skin in ConfigManager.Instance.mSkinData.GetDataList())
        {
            // A row without a model name is looked up as an empty name, and a failed lookup stops
            // the test with the offending name in the message.
            var model = res.LoadCharacter(skin.Model ?? "") ?? throw new Xunit.Sdk.XunitException("no character model " + skin.Model);
            var bodies = model.GetComponentsInChildren<Rigidbody>();
            Assert.InRange(bodies.Count, 9, 14);
            // Exactly one body may carry this tag, so that a search by tag has a single answer.
            Assert.Single(bodies, b => b.SceneObject.Tag == "PersonMid");
            // Every body but the root of the rag doll hangs on a joint.
            Assert.Equal(bodies.Count - 1, model.GetComponentsInChildren<CharacterJoint>().Count);
            Assert.NotNull(model.GetComponentInChildren<Animator>());
            Assert.NotNull(model.GetComponentInChildren<CharacterPoser>());
        }
        foreach (var skin in ConfigManager.Instance.mBallSkinData.GetDataList())
        {
            var ball = res.LoadBall(skin.Model ?? "") ?? throw new Xunit.Sdk.XunitException("no ball model " + skin.Model);
            Assert.Equal("Ball", ball.Tag);
            Assert.NotNull(ball.GetComponent<Rigidbody>());
            Assert.NotNull(ball.GetComponent<SphereCollider>());
        }
        // Checked once after both loops, so an error logged by any skin fails the test.
        Assert.Empty(log.Errors);
    }
}
