/*
 * Builds a jointed person for tests that need many connected bodies at once. Build works outward
 * from the pelvis, because each part is parented to the one before it and a joint looks up the
 * connected part's Rigidbody when it is made. Part creates one capsule body, and Character and
 * Hinge tie it to its neighbour. The returned root only marks where the feet stand and has no body
 * of its own.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

/// <summary>A standing humanoid of 11 capsule bodies joined as a character's rag doll would be.</summary>
internal static class Ragdoll
{
    /// <summary>
    /// Both flags go to every part alike. The pelvis, chest and head plus four parts a side make 11
    /// bodies, and each but the pelvis carries one joint, so there are 10.
    /// </summary>
    public static SceneObject Build(PhysicsScene s, Vector3 feet, bool kinematic, bool triggers)
    {
        var root = s.Object("person", feet);
        var pelvis = Part(s, "pelvis", root.Transform, new Vector3(0, 1.0f, 0), 0.14f, 0.3f, 2, kinematic, triggers, 3f);
        var chest = Part(s, "chest", pelvis.Transform, new Vector3(0, 0.35f, 0), 0.15f, 0.4f, 1, kinematic, triggers, 3f);
        var head = Part(s, "head", chest.Transform, new Vector3(0, 0.4f, 0), 0.11f, 0.3f, 1, kinematic, triggers, 1f);
        // The anchor is in the frame of the part that carries the joint: here 0.15 below the
        // chest's centre, towards the pelvis.
        Character(chest, pelvis, new Vector3(0, -0.15f, 0), Vector3.UnitY, 20f);
        Character(head, chest, new Vector3(0, -0.12f, 0), Vector3.UnitY, 30f);
        // The sign mirrors the sideways offsets: the upper arms sit at x -0.3 and 0.3 from the
        // chest.
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "L" : "R";
            var upperArm = Part(s, "upperArm" + name, chest.Transform, new Vector3(0.3f * side, 0.05f, 0), 0.06f, 0.32f, 1, kinematic, triggers, 0.8f);
            var lowerArm = Part(s, "lowerArm" + name, upperArm.Transform, new Vector3(0, -0.32f, 0), 0.05f, 0.3f, 1, kinematic, triggers, 0.6f);
            var upperLeg = Part(s, "upperLeg" + name, pelvis.Transform, new Vector3(0.13f * side, -0.3f, 0), 0.075f, 0.42f, 1, kinematic, triggers, 1.5f);
            var lowerLeg = Part(s, "lowerLeg" + name, upperLeg.Transform, new Vector3(0, -0.44f, 0), 0.07f, 0.42f, 1, kinematic, triggers, 1.2f);
            Character(upperArm, chest, new Vector3(0, 0.15f, 0), -Vector3.UnitY, 70f);
            // Elbows and knees turn about the same X axis but bend opposite ways, so the arm's
            // range is 0 to 110 and the leg's -110 to 0.
            Hinge(lowerArm, upperArm, new Vector3(0, 0.15f, 0), 0f, 110f);
            Character(upperLeg, pelvis, new Vector3(0, 0.2f, 0), -Vector3.UnitY, 60f);
            Hinge(lowerLeg, upperLeg, new Vector3(0, 0.21f, 0), -110f, 0f);
        }
        return root;
    }

    /// <summary>
    /// Offsets add up along the parents: a lower leg is centred at 1.0 - 0.3 - 0.44 = 0.26 above
    /// the feet, and its 0.42 capsule ends 0.05 above the ground.
    /// </summary>
    private static SceneObject Part(PhysicsScene s, string name, Transform parent, Vector3 local, float radius, float height, int direction,
        bool kinematic, bool trigger, float mass)
    {
        var obj = s.Object(name, local, parent: parent);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // A direction of 2, which only the pelvis passes, is stored as 0; the 1 of the other parts
        // goes through unchanged.
        capsule.Direction = direction == 2 ? 0 : direction;
        capsule.IsTrigger = trigger;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.AngularDrag = 8f;
        rb.Drag = 0.2f;
        return obj;
    }

    private static void Character(SceneObject part, SceneObject connected, Vector3 anchor, Vector3 axis, float swing)
    {
        var j = part.AddComponent<CharacterJoint>();
        j.ConnectedBody = connected.GetComponent<Rigidbody>();
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
    }

    private static void Hinge(SceneObject part, SceneObject connected, Vector3 anchor, float min, float max)
    {
        var j = part.AddComponent<HingeJoint>();
        j.ConnectedBody = connected.GetComponent<Rigidbody>();
        j.Anchor = anchor;
        j.Axis = Vector3.UnitX;
        j.UseLimits = true;
        j.MinAngle = min;
        j.MaxAngle = max;
    }
}
