/*
 * Checks which trigger and collision events two colliders get as they meet, rest and part. Each
 * test builds a small PhysicsScene, moves a body by velocity, by a Mover or by setting its
 * position, advances the simulation, and then compares the recorded events. An event reads
 * "receiver:Kind:other", and the lists are compared in order, so a repeated enter or a stray exit
 * fails the test. Most tests look at one pair, but some also change flags at run time or let a
 * body come to rest first.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class ContactPairingTests
{
    public enum Expect { Trigger, Collision, None }

    /// <summary>
    /// A mover runs through a 1x1x1 target at 5 units/s, then is put far away: each side must see
    /// exactly one enter and then one exit of the expected kind, or nothing.
    /// </summary>
    [Theory]
    // The game's pairings: ball into the key, ball into a character, character into a hurt volume, hammer head into a character.
    [InlineData(Body.Dynamic, false, Body.Static, true, Expect.Trigger)]
    [InlineData(Body.Dynamic, false, Body.Kinematic, true, Expect.Trigger)]
    [InlineData(Body.Kinematic, true, Body.Static, true, Expect.Trigger)]
    [InlineData(Body.Kinematic, true, Body.Kinematic, true, Expect.Trigger)]
    [InlineData(Body.Kinematic, true, Body.Kinematic, false, Expect.Trigger)]
    [InlineData(Body.Dynamic, true, Body.Static, false, Expect.Trigger)]
    [InlineData(Body.Dynamic, true, Body.Dynamic, false, Expect.Trigger)]
    [InlineData(Body.Kinematic, true, Body.Dynamic, false, Expect.Trigger)]
    [InlineData(Body.Dynamic, false, Body.Static, false, Expect.Collision)]
    [InlineData(Body.Dynamic, false, Body.Dynamic, false, Expect.Collision)]
    [InlineData(Body.Dynamic, false, Body.Kinematic, false, Expect.Collision)]
    [InlineData(Body.Kinematic, false, Body.Dynamic, false, Expect.Collision)]
    // Without a dynamic body no solid contact is reported; two static volumes never meet.
    [InlineData(Body.Kinematic, false, Body.Static, false, Expect.None)]
    [InlineData(Body.Kinematic, false, Body.Kinematic, false, Expect.None)]
    [InlineData(Body.Static, true, Body.Static, true, Expect.None)]
    public void Mover_through_target_reports_one_enter_then_one_exit(Body moverBody, bool moverTrigger, Body targetBody, bool targetTrigger, Expect expect)
    {
        using var s = new PhysicsScene();
        s.Box("target", Vector3.Zero, Vector3.One, targetTrigger, body: targetBody);
        var mover = s.Ball("mover", new Vector3(0, 0, -3), 0.25f, moverTrigger, body: moverBody);
        // A dynamic body is driven by its own velocity; the others get a Mover component at the
        // same speed.
        if (moverBody == Body.Dynamic) mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
        else mover.AddComponent<Mover>().Velocity = new Vector3(0, 0, 5);

        // In 1.6 seconds at 5 units/s an unhindered mover goes from z = -3 to 5. It touches the
        // target between z = -0.75 and 0.75 (half the box plus the radius), so it has passed right
        // through. A solid pair may still be touching, and the jump below then ends that contact.
        s.Seconds(1.6f);
        // Stops the drive before the jump. Dynamic movers have no Mover, hence the null check.
        mover.GetComponent<Mover>()?.SetEnabled(false);
        mover.Transform.Position = new Vector3(100, 0, 0);
        s.Step(5);

        // Both sides must see the same kinds of event, so one list serves for target and mover.
        string[] expected = expect switch
        {
            Expect.Trigger => ["TriggerEnter", "TriggerExit"],
            Expect.Collision => ["CollisionEnter", "CollisionExit"],
            _ => [],
        };
        Assert.Equal(expected.Select(k => $"target:{k}:mover"), s.EventsOf("target"));
        Assert.Equal(expected.Select(k => $"mover:{k}:target"), s.EventsOf("mover"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_collider_that_leaves_sends_nothing_more(bool destroy, bool duringEnter)
    {
        using var s = new PhysicsScene();
        s.Box("key", Vector3.Zero, Vector3.One, trigger: true);
        var ball = s.Ball("ball", new Vector3(0, 0, -2), 0.15f);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 4);
        void Leave()
        {
            if (destroy) ball.Destroy();
            else ball.SetActive(false);
        }
        // Leaves from inside the ball's own enter event. The key must still get its enter,
        // whichever side is told first.
        if (duringEnter)
            s.Record(ball).OnEvent = (_, kind, _) => { if (kind == "TriggerEnter") Leave(); };

        // The ball starts at z = -2 and touches the key when its centre is at -0.65, after about
        // 0.34 seconds. At 0.5 seconds it is at the key's centre, so a later Leave happens during
        // the overlap, and no exit may follow.
        s.Seconds(0.5f);
        if (!duringEnter) Leave();
        s.Seconds(1f);

        Assert.Equal(["key:TriggerEnter:ball"], s.EventsOf("key"));
        Assert.Equal(["ball:TriggerEnter:key"], s.EventsOf("ball"));
        // Holds both when the collider can no longer be found and when it is found but not
        // simulated.
        Assert.False(ball.GetComponent<SphereCollider>() is { IsSimulated: true });
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_does_not_leave_it()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        s.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var crate = s.Box("crate", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: Body.Dynamic);
        // The floor's top is at y = 0, so the crate drops 0.05 and rests with its centre near
        // 0.25, well within the zone. Falling asleep there must not count as leaving.
        crate.GetComponent<Rigidbody>()!.UseGravity = true;

        s.Seconds(6f);

        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["zone:TriggerEnter:crate"], s.EventsOf("zone"));
    }

    [Fact]
    public void Events_reach_the_collider_object_and_its_rigid_body_object()
    {
        using var s = new PhysicsScene();
        s.Box("hurt", Vector3.Zero, Vector3.One, trigger: true);
        var person = s.Object("person", new Vector3(0, 0, -3));
        var rb = PhysicsScene.AddBody(person, Body.Kinematic)!;
        // The limb has the collider and the person has the body, so the collider must attach to
        // the parent's body. Both objects are told of the contact, while the other side hears of
        // it once, from the limb.
        var limb = s.Object("limb", new Vector3(0, 0.2f, 0), parent: person.Transform);
        limb.AddComponent<CapsuleCollider>().IsTrigger = true;
        s.Record(person);
        s.Record(limb);
        person.AddComponent<Mover>().Velocity = new Vector3(0, 0, 5);

        // The person reaches z = -0.5, where the limb's centre is at the near face of the volume:
        // it has entered but not yet left.
        s.Seconds(0.5f);

        Assert.Same(rb, limb.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(["person:TriggerEnter:hurt"], s.EventsOf("person"));
        Assert.Equal(["limb:TriggerEnter:hurt"], s.EventsOf("limb"));
        Assert.Equal(["hurt:TriggerEnter:limb"], s.EventsOf("hurt"));
    }

    [Fact]
    public void Trigger_flag_and_kinematic_flag_switch_at_run_time()
    {
        // A character's body: a kinematic trigger that falls as a solid body when knocked down.
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = s.Box("body", new Vector3(0, 1f, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true, body: Body.Kinematic);
        var rb = body.GetComponent<Rigidbody>()!;
        // Gravity has no effect while the body is kinematic, so it must still be at y = 1 after
        // half a second.
        rb.UseGravity = true;
        var collider = body.GetComponent<BoxCollider>()!;

        s.Seconds(0.5f);
        Assert.Equal(1f, body.Transform.Position.Y, 3);

        rb.IsKinematic = false;
        collider.IsTrigger = false;
        // Now solid and dynamic, it falls and rests with its centre near 0.2, half its height
        // above the floor.
        s.Seconds(2f);
        Assert.InRange(body.Transform.Position.Y, 0.15f, 0.25f);
        Assert.Equal(["body:CollisionEnter:floor"], s.EventsOf("body"));

        // Kinematic again and moved away: the solid contact must end with one exit, and the body
        // must stay at y = 1 without falling.
        rb.IsKinematic = true;
        collider.IsTrigger = true;
        body.Transform.Position = new Vector3(0, 1f, 0);
        s.Seconds(0.5f);
        Assert.Equal(1f, body.Transform.Position.Y, 3);
        Assert.Equal(["body:CollisionEnter:floor", "body:CollisionExit:floor"], s.EventsOf("body"));
    }

    [Fact]
    public void A_resting_body_made_a_trigger_wakes_and_falls_through_the_floor()
    {
        // Resting long enough to sleep: only the flag's change can wake it and end its contact.
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = s.Box("crate", new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), body: Body.Dynamic);
        crate.GetComponent<Rigidbody>()!.UseGravity = true;
        s.Seconds(4f);
        Assert.InRange(crate.Transform.Position.Y, 0.15f, 0.25f);
        Assert.Equal(["crate:CollisionEnter:floor"], s.EventsOf("crate"));

        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Step();
        // Only the first two events are compared, because a dynamic trigger overlapping a solid
        // static box reports trigger events of its own.
        Assert.Equal(["crate:CollisionEnter:floor", "crate:CollisionExit:floor"], s.EventsOf("crate").Take(2));
        s.Seconds(1f);
        // The floor reaches from y = -1 to 0, so a centre below -1 is past its underside.
        Assert.True(crate.Transform.Position.Y < -1f, $"the crate stays at {crate.Transform.Position.Y}");
    }
}

internal static class BehaviourTestExtensions
{
    /// <summary>
    /// A method in place of the property setter, so that a caller can use ?. on a component that
    /// may be missing.
    /// </summary>
    public static void SetEnabled(this Behaviour b, bool enabled) => b.Enabled = enabled;
}

[Collection("Physics")]
public sealed class MovingVolumeTests
{
    [Theory]
    [InlineData(Body.Static)]
    [InlineData(Body.Kinematic)]
    public void A_volume_moved_onto_a_standing_character_finds_it(Body volumeBody)
    {
        // A character paused in front of a block; the block's hurt volume (or a hammer head) swings onto it.
        using var s = new PhysicsScene();
        s.Box("character", new Vector3(0, 1, 0), new Vector3(0.5f, 2f, 0.5f), trigger: true, body: Body.Kinematic);
        var volume = s.Box("volume", new Vector3(0, 1, 6), new Vector3(1, 1, 1), trigger: true, body: volumeBody);
        // The two are far apart (z up to 0.25 against 5.5 and more) and stand still for two
        // seconds, so the jump must be noticed without any movement leading up to it.
        s.Seconds(2f);
        Assert.Empty(s.EventsOf("character"));

        // At z = 0.2 the volume covers -0.3 to 0.7 and overlaps the character for a single step.
        // That must be enough for an enter, even if the volume has a static body, and moving it
        // back must give the exit.
        volume.Transform.Position = new Vector3(0, 1, 0.2f);
        s.Step();
        volume.Transform.Position = new Vector3(0, 1, 6);
        s.Step(2);

        Assert.Equal(["character:TriggerEnter:volume", "character:TriggerExit:volume"], s.EventsOf("character"));
    }
}
