using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private static bool _jitterWarmed;

    /// <summary>
    /// Jitter fills some static tables and helpers the first time a kind of contact happens in the
    /// process (box on box, a fast body's sweep, a body leaving). That is a few kilobytes, once, but
    /// it would fall in the middle of the first race. A throwaway world, stepped through each of
    /// them once before the first real step of the process, takes it instead. It shares nothing with the
    /// real worlds but Jitter's running shape ids, whose order it leaves alone.
    /// </summary>
    private static void WarmJitterOnce()
    {
        if (_jitterWarmed) return;
        _jitterWarmed = true;
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var floor = Body(world, new BoxShape(10f, 1f, 10f), new JVector(0f, -0.5f, 0f));
        floor.MotionType = MotionType.Static;
        Body(world, new BoxShape(1f), new JVector(0f, 0.45f, 0f));
        var stacked = Body(world, new BoxShape(1f), new JVector(0.3f, 1.4f, 0f));
        Body(world, new CapsuleShape(0.2f, 0.6f), new JVector(-2f, 0.5f, 0f));
        var ball = Body(world, new SphereShape(0.15f), new JVector(2f, 3f, 0f));
        ball.EnableCcd = true;
        ball.Velocity = new JVector(0f, -40f, 0f);
        for (var i = 0; i < 6; i++) world.Step(1f / 50f, multiThread: false);
        world.Remove(stacked);
        world.Step(1f / 50f, multiThread: false);
        world.Remove(floor);
        world.Step(1f / 50f, multiThread: false);
    }

    private static RigidBody Body(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        return body;
    }
}
