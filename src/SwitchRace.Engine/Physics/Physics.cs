using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// Project-wide physics settings (gravity, the layer collision matrix, whether queries see
/// triggers, the room simulations give themselves) and ray casts against the active scene's simulation.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    // Bit b of row a set = layers a and b collide. Symmetric.
    private static readonly int[] CollisionRows = CreateRows();

    /// <summary>Gravity of every simulation, in units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The room of every simulation made from now on; the game sets it at start.</summary>
    public static PhysicsSizing Sizing { get; set; } = PhysicsSizing.None;

    /// <summary>Whether ray casts report trigger colliders when a call does not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bumped on every change of the matrix, so simulations can re-examine resting pairs.</summary>
    internal static int MatrixVersion { get; private set; }

    /// <summary>Makes contacts and triggers between two layers happen (ignore = false) or not.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        if (ignore)
        {
            CollisionRows[layer1] &= ~(1 << layer2);
            CollisionRows[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionRows[layer1] |= 1 << layer2;
            CollisionRows[layer2] |= 1 << layer1;
        }
        MatrixVersion++;
    }

    /// <summary>The same by the names of the layer table in use; unknown names throw.</summary>
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true) =>
        IgnoreLayerCollision(LayerOf(layer1), LayerOf(layer2), ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (CollisionRows[layer1] & (1 << layer2)) == 0;

    public static bool GetIgnoreLayerCollision(string layer1, string layer2) =>
        GetIgnoreLayerCollision(LayerOf(layer1), LayerOf(layer2));

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? CollisionRows[layer] : 0;

    /// <summary>Every layer collides with every layer again.</summary>
    public static void ResetCollisionMatrix()
    {
        Array.Fill(CollisionRows, ~0);
        MatrixVersion++;
    }

    /// <summary>The matrix of a layer table: every pair collides but those it ignores.</summary>
    internal static void UseMatrixOf(LayerTable table)
    {
        Array.Fill(CollisionRows, ~0);
        MatrixVersion++;
        foreach (var (a, b) in table.IgnoredPairs) IgnoreLayerCollision(a, b);
    }

    internal static bool LayersCollide(int layer1, int layer2) => (CollisionRows[layer1 & 31] & (1 << (layer2 & 31))) != 0;

    /// <summary>The simulation of the active scene, if it has one.</summary>
    public static PhysicsWorld? ActiveWorld => Scene.Active?.Physics as PhysicsWorld;

    /// <summary>Casts a ray in the active scene; the nearest hit on a layer of <paramref name="layerMask"/> is returned.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = ActiveWorld;
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    private static int LayerOf(string name)
    {
        var l = Layers.NameToLayer(name);
        if (l < 0) throw new ArgumentException($"Unknown layer \"{name}\".", nameof(name));
        return l;
    }

    private static int[] CreateRows()
    {
        var rows = new int[32];
        Array.Fill(rows, ~0);
        return rows;
    }
}
