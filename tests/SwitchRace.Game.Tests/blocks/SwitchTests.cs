/*
 * Tests what toggles a block's switch and how a glass pane breaks. Most tests launch a probe body
 * at the switch or pane and let the physics decide, while the perfect-hit and shard tests call the
 * component directly. Blocks stand at Spot without a race, so their state changes only through
 * what the test does. AssertShardsFlyApart is shared by the glass tests and itself advances the
 * game by half a second.
 */
using System.Numerics;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Blocks.BlockKit;

namespace SwitchRace.Game.Tests.Blocks;

public sealed class SwitchTests
{
    // Off the course, so no runner or level block is near.
    private static readonly Vector3 Spot = new(20f, 0f, 30f);

    [Fact]
    public void A_ball_pressed_against_a_switch_toggles_it_once_and_again_after_leaving()
    {
        using var h = GameHarness.Boot(1001);
        var block = Place("humanGate", Spot, PersonType.common);
        var centre = block.switchItem!.CenterPosition;
        var probe = LaunchProbe(centre - new Vector3(0f, 0f, 1.5f), Vector3.Zero);
        var flips = 0;
        var last = block.state;
        // Renews the speed every frame so the ball stays pressed against the switch, and compares
        // the state after each one. A switch that toggled back and forth under steady contact
        // would therefore count several flips.
        void Push(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                probe.Velocity = new Vector3(0f, 0f, 3f);
                h.Step();
                if (block.state != last) { flips++; last = block.state; }
            }
        }

        Push(Second);
        Assert.Equal(1, flips);
        Assert.True(block.state);

        // Back off until the contact has ended, then strike again.
        probe.Transform.Position = centre - new Vector3(0f, 0f, 1.5f);
        probe.Velocity = Vector3.Zero;
        // These frames let the physics see the bodies apart; without them the second push could
        // count as the same contact.
        h.Step(5);
        Push(Second);
        Assert.Equal(2, flips);
        Assert.False(block.state);
    }

    [Fact]
    public void A_key_never_toggles_a_switch()
    {
        using var h = GameHarness.Boot(1001);
        var block = Place("humanGate", Spot, PersonType.common);
        var centre = block.switchItem!.CenterPosition;
        // Covers the 1.5 units in about a quarter of a second, so the key has plenty of time to
        // arrive; only its tag should keep the gate closed.
        LaunchProbe(centre - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 6f), tag: "Key");
        h.Step(Second);
        Assert.False(block.state);
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.34f, true, true)]
    [InlineData(0.35f, true, false)]   // exactly perfect_r is not perfect
    [InlineData(0f, false, false)]     // the opponent's ball, however central
    public void A_perfect_hit_is_closer_than_perfect_r_and_by_the_player(float offset, bool isball, bool perfect)
    {
        using var h = GameHarness.Boot(1001);
        var block = Place("singleGate", Spot, PersonType.common);
        var sw = block.switchItem!;
        Assert.Equal(0.35f, sw.perfect_r);
        var boosts = 0;
        // Kept in a variable so that the very same delegate can be removed again. MessageCenter is
        // static, and a listener left behind would go on counting.
        Callback count = () => boosts++;
        MessageCenter.AddListener(MessageID.UI_PLAYERADDSPEED, count);
        // Called directly, without a ball, so the offset from the centre is exact enough to test
        // both sides of the limit.
        sw.JudegeHintPoint(sw.CenterPosition + new Vector3(offset, 0f, 0f), isball);
        MessageCenter.RemoveListener(MessageID.UI_PLAYERADDSPEED, count);
        Assert.Equal(perfect ? 1 : 0, boosts);
        Assert.True(block.state, "every hit toggles");
    }

    [Fact]
    public void A_ball_smashing_the_glass_opens_it_once_and_the_remains_do_nothing()
    {
        using var h = GameHarness.Boot(1001);
        var block = Place("glass", Spot, PersonType.common);
        var pane = block.Transform.Find("pane")!;
        // Stored as a value because the second throw needs it after the pane has broken.
        var aim = pane.Position;
        LaunchProbe(aim - new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 8f), tag: "Ball");
        Assert.True(h.Until(() => block.state, Second), "the pane did not break");
        var breaker = pane.SceneObject.GetComponent<BreakableObject>()!;
        Assert.True(breaker.broken);
        Assert.Null(pane.Find("object"));
        Assert.NotNull(breaker.fragmentsObj);
        // Steps half a second, so the second ball meets remains that are already flying.
        AssertShardsFlyApart(h, breaker.fragmentsObj!);

        LaunchProbe(aim - new Vector3(0.3f, 0f, 2f), new Vector3(0f, 0f, 8f), tag: "Ball");
        h.Step(Second);
        // A second toggle would have closed the block again, so a state that is still true means
        // the remains ignored the ball.
        Assert.True(block.state);
        h.Step(4 * Second);
        Assert.True(pane.SceneObject.IsDestroyed, "the remains are cleared away");
    }

    [Fact]
    public void The_shards_wait_hidden_from_the_start_and_fly_when_the_part_breaks_soon_after()
    {
        using var h = GameHarness.Boot(1001);
        var block = Place("glass", Spot, PersonType.common);
        var pane = block.Transform.Find("pane")!;
        var breaker = pane.SceneObject.GetComponent<BreakableObject>()!;
        var world = (PhysicsWorld)Scene.Active!.Physics!;
        // Taken before the frame that makes the shards, so that the wait below can be measured in
        // physics steps instead of frames.
        var stepsBefore = world.StepCount;
        h.Step();
        var shards = breaker.fragmentsObj;
        Assert.NotNull(shards);
        Assert.False(shards!.ActiveInHierarchy, "the shards show before the break");

        // Broken one physics step after the shards were made and put away.
        Assert.True(h.Until(() => world.StepCount == stepsBefore + 1, 3));
        breaker.Shatter();
        Assert.True(breaker.broken);
        // The shards made in advance are the ones used; the break must not build a second set.
        Assert.Same(shards, breaker.fragmentsObj);
        Assert.True(shards.ActiveInHierarchy);
        AssertShardsFlyApart(h, shards);
    }

    private static void AssertShardsFlyApart(GameHarness h, SceneObject fragments)
    {
        var bodies = fragments.GetComponentsInChildren<Rigidbody>();
        // Without this check a break that left no bodies would pass, as the loop would have
        // nothing to look at.
        Assert.NotEmpty(bodies);
        // ToList takes the positions now. Left lazy, the query would read them after the step and
        // every distance would be zero.
        var start = bodies.Select(b => b.Transform.Position).ToList();
        h.Step(Second / 2);
        for (var i = 0; i < bodies.Count; i++)
            Assert.True(Vector3.Distance(start[i], bodies[i].Transform.Position) > 0.1f, $"{bodies[i].SceneObject.Name} did not move");
    }
}
