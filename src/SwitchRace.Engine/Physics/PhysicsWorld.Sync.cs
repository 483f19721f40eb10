using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private long _syncedChanges = -1;
    private int _syncedBodies;

    /// <summary>
    /// Brings the simulation in line with the transforms: static and kinematic bodies go where their
    /// objects are (tweens and scripts move them), and a dynamic body whose transform was set from
    /// outside is teleported there. Only transforms whose version changed are touched.
    /// </summary>
    internal void SyncFromTransforms()
    {
        // Ray casts sync too, many per frame; when no transform anywhere has changed since the last
        // walk, every body already agrees with its transform.
        var changes = Transform.Changes;
        if (changes == _syncedChanges && _syncedBodies == _statics.Count + _bodies.Count) return;
        _syncedChanges = changes;
        _syncedBodies = _statics.Count + _bodies.Count;
        for (var i = 0; i < _statics.Count; i++)
        {
            var sim = _statics[i];
            var version = sim.Transform.Version;
            if (version == sim.Version) continue;
            sim.Version = version;
            sim.MovedStep = _stepIndex;
            var c = sim.Colliders[0];
            if (c.Transform.LossyScale != c.BuiltScale) RebuildShape(c);
            Place(sim.Body, sim.Transform);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            var version = sim.Transform.Version;
            if (version == sim.Version) continue;
            sim.Version = version;
            sim.MovedStep = _stepIndex;
            var depth = SimBody.DepthOf(sim.Transform);
            if (depth != sim.Depth)
            {
                sim.Depth = depth;
                _bodiesUnsorted = true;
            }
            RefreshShapes(sim);
            Teleport(sim);
        }
    }

    private void RefreshShapes(SimBody sim)
    {
        var rebuilt = false;
        for (var k = 0; k < sim.Colliders.Count; k++)
        {
            var c = sim.Colliders[k];
            if (c.Transform.LossyScale != c.BuiltScale)
            {
                RebuildShape(c);
                rebuilt = true;
            }
            else if (sim.HasChildColliders && c.Transform != sim.Transform && c.Shape is TransformedShape ts)
            {
                c.CreatePrimitiveAxis(out var axisRotation);
                ChildOffset(sim, c, axisRotation, out var position, out var rotation);
                var p = position.ToJ();
                if ((ts.Translation - p).LengthSquared() > 1e-12f) ts.Translation = p;
                ts.Transformation = rotation.ToJMatrix();
            }
        }
        if (rebuilt) ApplyMass(sim);
    }

    private void Teleport(SimBody sim)
    {
        var body = sim.Body;
        Place(body, sim.Transform);
        if (sim.IsDynamic) body.SetActivationState(true);
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (var k = 0; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            shape.UpdateWorldBoundingBox(0f);
            var ptr = ((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr;
            // A jump out of the shape's fattened box would only be seen by the broad phase after
            // this step; re-insert it now so triggers and rays see the new place at once.
            if (ptr >= 0 && !tree.Nodes[ptr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }

    /// <summary>
    /// Puts a body at the transform's pose. Jitter's Position and Orientation setters each refresh
    /// the body's shapes in the broad phase; the animated limbs of both runners move every step, so
    /// the orientation goes in first untouched and one Position set does that refresh once.
    /// </summary>
    private static void Place(Jitter2.Dynamics.RigidBody body, Transform transform)
    {
        body.Data.Orientation = transform.Rotation.ToJ();
        body.Position = transform.Position.ToJ();
    }

    /// <summary>Dynamic bodies write their pose to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        EnsureSorted();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            if (!sim.IsDynamic || !sim.Body.IsActive) continue;
            sim.Transform.SetPositionAndRotation(sim.Body.Position.ToN(), Quaternion.Normalize(sim.Body.Orientation.ToN()));
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            if (sim.IsDynamic) sim.Version = sim.Transform.Version;
        }
    }
}
