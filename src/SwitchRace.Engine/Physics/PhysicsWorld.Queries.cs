using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. A collider that contains the origin is not hit. Transforms
    /// moved since the last step are taken into account.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || _world.IsDisposed) return false;
        var dir = direction / length;
        if (!_inStep) SyncFromTransforms();
        _rayMask = layerMask;
        _rayTriggers = queryTriggers == QueryTriggerInteraction.Collide || (queryTriggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);

        var tree = _world.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider)) return false;

        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal.ToN(),
            Distance = lambda,
            Collider = collider,
            Rigidbody = collider.Sim?.Owner,
        };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        if (((_rayMask >> (c.SceneObject.Layer & 31)) & 1) == 0) return false;
        return _rayTriggers || !c.IsTrigger;
    }

    // Jitter reports a ray that starts inside a shape as a hit at distance 0 without a normal.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 1e-12f;
}
