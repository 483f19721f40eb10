using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class ContinuousDetectionTests
{
    /// <summary>
    /// A thrown ball (radius 0.15, 40 units/s) against a switch plate 0.1 thick, from several angles
    /// and offsets. Start points are chosen so that no step ends with the ball exactly touching the
    /// plate: Jitter's sweep skips a pair whose time of impact is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.31f, 0f)]
    [InlineData(0.13f, 0f, 0.05f, 0f)]
    [InlineData(0f, 0.37f, 0.6f, 0f)]
    [InlineData(0f, 0f, 0.2f, 30f)]
    [InlineData(0.2f, -0.2f, 0.45f, 55f)]
    public void A_fast_ball_never_passes_a_thin_plate_and_reports_one_enter(float startX, float startY, float startZ, float yawDegrees)
    {
        using var s = new PhysicsScene();
        var plate = s.Box("switch", new Vector3(0, 0, 5), new Vector3(1.2f, 1.2f, 0.1f), layer: TestLayers.Solid);
        plate.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        var ball = s.Ball("ball", new Vector3(startX, startY, startZ), 0.15f, layer: TestLayers.Projectile);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Mass = 0.3f;
        rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        rb.Velocity = new Vector3(0, 0, 40);
        // As in the game: the first solid contact gives the ball its weight.
        s.Record(ball).OnEvent = (_, kind, _) => { if (kind == "CollisionEnter") rb.UseGravity = true; };

        var passed = false;
        for (var i = 0; i < 50; i++)
        {
            s.Step();
            // Signed distance of the ball's centre from the plate's front face plane.
            var local = plate.Transform.InverseTransformPoint(ball.Transform.Position);
            passed |= local.Z > 0f;
        }

        Assert.False(passed);
        Assert.Equal(["switch:CollisionEnter:ball"], s.EventsOf("switch").Where(e => e.Contains("Enter")));
        Assert.Equal(["ball:CollisionEnter:switch"], s.EventsOf("ball").Where(e => e.Contains("Enter")));
        var point = s.Scene.Find("/ball")!.GetComponent<EventRecorder>()!.LastPoint;
        Assert.InRange(plate.Transform.InverseTransformPoint(point).Z, -0.2f, 0.1f);
    }
}
