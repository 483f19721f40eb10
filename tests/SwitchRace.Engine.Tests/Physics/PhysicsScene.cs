/*
 * Gives physics tests a scene tied to a simulation, builders for boxes and balls, and one log of
 * the hooks those objects receive. Box and Ball attach an EventRecorder that writes to Log; a test
 * then advances time with Step or Seconds and reads the result through EventsOf. Mover shifts an
 * object through its transform instead of through the simulation. Dispose clears the scene first,
 * while the world its objects are registered in still exists.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

/// <summary>A scene with its simulation, stepped frame by frame at the fixed rate, plus object builders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 0.02f;

    public PhysicsScene()
    {
        Scene = new Scene("PhysicsTest");
        World = PhysicsWorld.For(Scene);
    }

    /// <summary>A scene whose simulation has the room of <paramref name="sizing"/>.</summary>
    public PhysicsScene(PhysicsSizing sizing)
    {
        Scene = new Scene("PhysicsTest");
        World = new PhysicsWorld(sizing);
        // This world is made by hand, so it is handed to the scene before any object is added.
        Scene.Physics = World;
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public List<string> Log { get; } = new();

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    /// <summary>
    /// Rounds because the float quotient can land just under a whole number, and a plain cast would
    /// then lose a frame; 1 s gives 50 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public SceneObject Object(string name, Vector3 position, int layer = Layers.Default, Transform? parent = null)
    {
        var obj = new SceneObject(name, Scene) { Layer = layer };
        // The position set next is in the parent's frame; without a parent it is the world
        // position.
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default, Body body = Body.Static)
    {
        var obj = Object(name, position, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        AddBody(obj, body);
        Record(obj);
        return obj;
    }

    public SceneObject Ball(string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default, Body body = Body.Dynamic)
    {
        var obj = Object(name, position, layer);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        AddBody(obj, body);
        Record(obj);
        return obj;
    }

    /// <summary>
    /// Static means no Rigidbody at all, hence the null. The other kinds start with gravity off, so
    /// a test that wants a fall must set UseGravity itself.
    /// </summary>
    public static Rigidbody? AddBody(SceneObject obj, Body body)
    {
        if (body == Body.Static) return null;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = body == Body.Kinematic;
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>Logs every contact and trigger hook the object receives, as "name:Kind:other".</summary>
    public EventRecorder Record(SceneObject obj)
    {
        // A recorder already on the object is reused; a second one would log each event twice.
        var r = obj.GetComponent<EventRecorder>() ?? obj.AddComponent<EventRecorder>();
        r.Sink = Log;
        return r;
    }

    /// <summary>
    /// The colon ends the name, so "ball" does not pick up events of "ball2". The result is a new
    /// list that later steps do not extend.
    /// </summary>
    public List<string> EventsOf(string name) => Log.Where(l => l.StartsWith(name + ":", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Scene.Clear();
        World.Dispose();
    }
}

public enum Body { Static, Kinematic, Dynamic }

/// <summary>Writes the hooks it receives to a shared log.</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<string>? Sink;
    public Collision? LastCollision;
    public Vector3 LastPoint;
    public Action<EventRecorder, string, string>? OnEvent;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Both fields are set before Write, so an OnEvent handler can already read them.
        LastCollision = collision;
        LastPoint = collision.Point;
        Write("CollisionEnter", collision.Collider.SceneObject.Name);
    }

    protected internal override void OnCollisionExit(Collision collision) => Write("CollisionExit", collision.Collider.SceneObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Write("TriggerEnter", other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Write("TriggerExit", other.SceneObject.Name);

    private void Write(string kind, string other)
    {
        // The log is written before the handler runs, so a handler that inspects it finds its own
        // event there. With no sink, only the handler hears of the event.
        Sink?.Add($"{SceneObject.Name}:{kind}:{other}");
        OnEvent?.Invoke(this, kind, other);
    }
}

/// <summary>Moves its object at a constant velocity in Update, as a tween or a script would.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity;

    /// <summary>
    /// Uses the clock of the object's own scene, so the object must be in a scene when Update runs.
    /// </summary>
    protected internal override void Update() => Transform.Position += Velocity * GameTimeStep;

    private float GameTimeStep => SceneObject.Scene!.Clock.DeltaTime;
}
