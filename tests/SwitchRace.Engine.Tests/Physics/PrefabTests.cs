/*
 * Writes a prefab as JSON, loads it through an AssetStore, clones it twice and checks that
 * component settings and joint links survive both steps. One clone is then simulated, and its
 * lower part is released to show that the loaded hinge really holds. The files live in a uniquely
 * named temporary folder that the constructor creates and Dispose deletes, so runs do not meet
 * each other's assets.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class PrefabTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "switchrace-physics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The subfolder must exist beforehand, because File.WriteAllText does not create folders.
    /// </summary>
    public PrefabTests() => Directory.CreateDirectory(Path.Combine(_root, "Prefabs"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A limb with two children. The limb and "lower" are kinematic bodies with trigger colliders;
    /// "hand" has a collider and a joint but no Rigidbody, which is the case of a joint that cannot
    /// be built yet.
    /// </summary>
    private const string Limb = """
        {"name": "limb", "layer": "Body", "components": [
           {"type": "Rigidbody", "Mass": 2.5, "IsKinematic": true, "UseGravity": true, "CollisionDetection": "ContinuousDynamic", "AngularDrag": 8},
           {"type": "CapsuleCollider", "Radius": 0.1, "Height": 0.6, "Direction": 1, "Center": [0, -0.3, 0], "IsTrigger": true}],
         "children": [
           {"name": "lower", "position": [0, -0.6, 0], "layer": "Body", "components": [
              {"type": "Rigidbody", "Mass": 1.5, "IsKinematic": true, "AngularDrag": 8},
              {"type": "BoxCollider", "Size": [0.2, 0.5, 0.2], "Center": [0, -0.25, 0], "IsTrigger": true},
              {"type": "HingeJoint", "ConnectedBody": "", "Anchor": [0, 0, 0], "Axis": [1, 0, 0], "UseLimits": true, "MinAngle": -120, "MaxAngle": 0}]},
           {"name": "hand", "position": [0.3, -0.1, 0], "components": [
              {"type": "SphereCollider", "Radius": 0.08},
              {"type": "CharacterJoint", "ConnectedBody": "lower", "Anchor": [0, 0.1, 0], "Axis": [0, -1, 0], "SwingLimit": 50}]}]}
        """;

    [Fact]
    public void Prefab_settings_load_and_clones_keep_them_with_joints_pointing_inside_the_copy()
    {
        File.WriteAllText(Path.Combine(_root, "Prefabs", "limb.json"), Limb);
        var store = new AssetStore(_root);
        // The asset path is relative to the store's root and leaves out the extension:
        // "Prefabs/limb" finds Prefabs/limb.json.
        var template = store.Load<SceneObject>("Prefabs/limb");
        Assert.NotNull(template);

        using var s = new PhysicsScene();
        var a = template!.Clone();
        var b = template.Clone();
        // The clones are adopted as roots so that the scene's ticks and its world take them in.
        s.Scene.AdoptRoot(a);
        s.Scene.AdoptRoot(b);
        // Four units apart, so that the two copies cannot touch.
        a.Transform.Position = new Vector3(-2, 2, 0);
        b.Transform.Position = new Vector3(2, 2, 0);

        var rb = a.GetComponent<Rigidbody>()!;
        Assert.Equal(2.5f, rb.Mass);
        Assert.True(rb.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, rb.CollisionDetection);
        Assert.Equal(8f, rb.AngularDrag);
        var capsule = a.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.1f, 0.6f, 1, new Vector3(0, -0.3f, 0), true), (capsule.Radius, capsule.Height, capsule.Direction, capsule.Center, capsule.IsTrigger));
        Assert.Equal(new Vector3(0.2f, 0.5f, 0.2f), a.Transform.Find("lower")!.SceneObject.GetComponent<BoxCollider>()!.Size);

        var hinge = a.Transform.Find("lower")!.SceneObject.GetComponent<HingeJoint>()!;
        // Compared by reference: a link still pointing at the template's body, or at the other
        // clone's, would carry equal settings and pass a comparison by value. The same check is
        // made on b below.
        Assert.Same(rb, hinge.ConnectedBody);
        Assert.Equal((true, -120f, 0f), (hinge.UseLimits, hinge.MinAngle, hinge.MaxAngle));
        Assert.Same(b.GetComponent<Rigidbody>(), b.Transform.Find("lower")!.SceneObject.GetComponent<HingeJoint>()!.ConnectedBody);
        // The hand has no body of its own: it rides on the limb's, and its joint waits for one.
        var hand = a.Transform.Find("hand")!;
        Assert.Same(rb, hand.SceneObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Same(a.Transform.Find("lower")!.SceneObject.GetComponent<Rigidbody>(), hand.SceneObject.GetComponent<CharacterJoint>()!.ConnectedBody);

        s.Step(3);
        Assert.True(hinge.IsBuilt);
        Assert.False(hand.SceneObject.GetComponent<CharacterJoint>()!.IsBuilt);
        // Three colliders (capsule, box, sphere) in each of two clones.
        Assert.Equal(6, s.World.ColliderCount);

        // Knocked loose: the lower part swings from the limb, which hangs where it is held.
        hinge.GetComponent<Rigidbody>()!.IsKinematic = false;
        s.Seconds(1f);
        // The limb is still kinematic, so its position is compared exactly; the pull of the
        // swinging part must not shift it.
        Assert.Equal(new Vector3(-2, 2, 0), a.Transform.Position);
        // The hinge's anchor is the lower part's own origin, so the distance from there to the
        // limb's local point (0, -0.6, 0) is the gap in the joint. The solver is allowed 0.02.
        Assert.True(Vector3.Distance(hinge.Transform.Position, a.Transform.TransformPoint(new Vector3(0, -0.6f, 0))) < 0.02f);
    }
}
