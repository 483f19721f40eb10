/*
 * Fires a ball at a box and reads the logged hooks to check that the layer matrix decides whether
 * two layers meet. The theory runs one flow for solids and triggers: ignore a pair, build the
 * scene, simulate a second, compare the Enter events. The other test lifts an ignored pair while
 * its scene is alive. The matrix is static and outlives a scene, so the constructor and Dispose
 * reset it around each case.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class LayerMatrixTests : IDisposable
{
    public LayerMatrixTests() => SwitchRace.Engine.Physics.ResetCollisionMatrix();

    public void Dispose() => SwitchRace.Engine.Physics.ResetCollisionMatrix();

    public static TheoryData<string, string, string, bool, bool> Cases => new()
    {
        // ball layer, target layer, ignored pair (a, b), trigger target, events expected
        { "Projectile", "Solid", "Projectile|Solid", false, false },
        { "Projectile", "Solid", "Projectile|Solid", true, false },
        { "Projectile", "Solid", "Solid|Projectile", true, false },
        { "Projectile", "Solid", "Projectile|Door", false, true },
        { "Projectile", "Solid", "Projectile|Door", true, true },
        { "Projectile", "Projectile", "Projectile|Projectile", true, false },
        { "Projectile", "Projectile", "Projectile|Solid", true, true },
        { "Body", "AlwaysHit", "", false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_matrix_decides_whether_a_ball_meets_a_target(string ballLayer, string targetLayer, string ignored, bool trigger, bool expected)
    {
        if (ignored.Length > 0)
        {
            var parts = ignored.Split('|');
            SwitchRace.Engine.Physics.IgnoreLayerCollision(parts[0], parts[1]);
            // Read back in the opposite order to the one it was set in, because a pair has no
            // direction.
            Assert.True(SwitchRace.Engine.Physics.GetIgnoreLayerCollision(parts[1], parts[0]));
        }
        using var s = new PhysicsScene();
        s.Box("target", Vector3.Zero, new Vector3(2, 2, 0.2f), trigger, Layers.NameToLayer(targetLayer));
        var ball = s.Ball("ball", new Vector3(0, 0, -2), 0.15f, layer: Layers.NameToLayer(ballLayer));
        // The ball's surface starts 1.75 from the box's front face at z -0.1, so at 6 units/s it
        // arrives after about 0.3 s; unhindered it would end near z 4.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 6);

        s.Seconds(1f);

        var kind = trigger ? "TriggerEnter" : "CollisionEnter";
        // Filtered to Enter, since a ball that passes through a trigger also logs an exit.
        Assert.Equal(expected ? [$"target:{kind}:ball"] : Array.Empty<string>(), s.EventsOf("target").Where(e => e.Contains("Enter")));
        // An ignored solid lets the ball through; an honoured one stops it in front.
        if (!trigger) Assert.Equal(expected, ball.Transform.Position.Z < 0f);
    }

    [Fact]
    public void Collisions_come_back_when_the_pair_is_no_longer_ignored()
    {
        SwitchRace.Engine.Physics.IgnoreLayerCollision(TestLayers.Projectile, TestLayers.Ground);
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: TestLayers.Ground);
        var ball = s.Ball("ball", new Vector3(0, 2, 0), 0.15f, layer: TestLayers.Projectile);
        ball.GetComponent<Rigidbody>()!.UseGravity = true;
        s.Seconds(1f);
        Assert.Empty(s.EventsOf("ball"));
        // The floor spans y -1 to 0, so below -1 the ball has gone right through it.
        Assert.True(ball.Transform.Position.Y < -1f);

        ball.Transform.Position = new Vector3(0, 2, 0);
        // The fall left the ball at nearly 10 units/s; without this reset the second drop would
        // start at that speed.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        SwitchRace.Engine.Physics.IgnoreLayerCollision(TestLayers.Projectile, TestLayers.Ground, ignore: false);
        s.Seconds(2f);

        Assert.Equal(["ball:CollisionEnter:floor"], s.EventsOf("ball"));
        // At rest the centre sits one radius, 0.15, above the floor's top at y 0.
        Assert.InRange(ball.Transform.Position.Y, 0.1f, 0.2f);
    }
}
