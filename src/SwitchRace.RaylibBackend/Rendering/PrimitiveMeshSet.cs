using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The uploaded unit primitives, built once per window, all indexed. Round ones come in levels of
/// detail: <see cref="Lod"/> picks, from the size an object covers on screen, the coarsest mesh
/// whose silhouette stays within half a pixel of the true curve, so small far spheres cost a few
/// dozen triangles and near ones keep their smoothness. Each primitive comes with a local matrix
/// that brings raylib's generated shape to the engine's unit convention (the cylinder is generated
/// standing on the origin; the engine's is centred).
/// </summary>
internal sealed class PrimitiveMeshSet : IDisposable
{
    /// <summary>Levels of detail a primitive can have; level 0 is the finest.</summary>
    public const int MaxLods = 4;

    private const int Kinds = 5;

    /// <summary>Slices around the axis per level; rings follow at two thirds.</summary>
    private static readonly int[] LodSlices = [24, 16, 12, 8];

    /// <summary>Largest on-screen radius in pixels each level serves: r (1 - cos(pi / slices)) stays under half a pixel.</summary>
    private static readonly float[] LodMaxPixels = BuildLodPixels();

    private readonly RlMesh[] _meshes = new RlMesh[Kinds * MaxLods];
    private readonly int[] _lodCount = new int[Kinds];
    private static readonly Matrix4x4[] LocalMatrices = BuildLocal();

    public PrimitiveMeshSet(int instanceAttribute = -1, uint instanceBuffer = 0)
    {
        Set(PrimitiveMesh.Box, 0, Indexed(Raylib.GenMeshCube(1f, 1f, 1f)));
        Set(PrimitiveMesh.Plane, 0, Indexed(Raylib.GenMeshPlane(1f, 1f, 1, 1)));
        for (var lod = 0; lod < MaxLods; lod++)
        {
            var slices = LodSlices[lod];
            var rings = Math.Max(4, slices * 2 / 3);
            Set(PrimitiveMesh.Sphere, lod, Indexed(Raylib.GenMeshSphere(0.5f, rings, slices)));
            Set(PrimitiveMesh.Cylinder, lod, Indexed(Raylib.GenMeshCylinder(0.5f, 1f, slices)));
            Set(PrimitiveMesh.Capsule, lod, Upload(MeshGeometry.Capsule(Math.Max(3, slices / 3), slices)));
        }
        if (instanceAttribute >= 0) BindInstances((uint)instanceAttribute, instanceBuffer);
    }

    /// <summary>Radius of the sphere around the unit primitive, centred on its origin after <see cref="Local"/>.</summary>
    public static float BoundingRadius(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Box => 0.8660254f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder => 0.70710677f,
        PrimitiveMesh.Capsule => 1f,
        _ => 0.70710677f,
    };

    /// <summary>The finest mesh of a primitive.</summary>
    public ref readonly RlMesh Mesh(PrimitiveMesh kind) => ref _meshes[Id(kind, 0)];

    /// <summary>A mesh by <see cref="Id"/>.</summary>
    public ref readonly RlMesh Mesh(int id) => ref _meshes[id];

    [SuppressMessage("Performance", "CA1822", Justification = "Read on the mesh set the renderer holds, with its meshes.")]
    public ref readonly Matrix4x4 Local(PrimitiveMesh kind) => ref LocalMatrices[(int)kind];

    /// <summary>The matrix from raylib's generated shape to the engine's unit primitive.</summary>
    public static ref readonly Matrix4x4 LocalOf(PrimitiveMesh kind) => ref LocalMatrices[(int)kind];

    /// <summary>A number for a primitive's level of detail, below <see cref="Count"/>.</summary>
    public static int Id(PrimitiveMesh kind, int lod) => (int)kind * MaxLods + lod;

    public int Count => _meshes.Length;

    /// <summary>The level of detail for an object whose bounding sphere covers <paramref name="pixelRadius"/> pixels.</summary>
    public int Lod(PrimitiveMesh kind, float pixelRadius) => PickLod(_lodCount[(int)kind], pixelRadius);

    /// <summary>The coarsest of <paramref name="levels"/> levels that keeps a sphere of that on-screen radius within half a pixel.</summary>
    public static int PickLod(int levels, float pixelRadius)
    {
        var lod = 0;
        while (lod + 1 < levels && pixelRadius <= LodMaxPixels[lod + 1]) lod++;
        return lod;
    }

    /// <summary>Slices around the axis of a round primitive at <paramref name="lod"/>.</summary>
    public static int SlicesAt(int lod) => LodSlices[lod];

    public int LodCount(PrimitiveMesh kind) => _lodCount[(int)kind];

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }

    private static Matrix4x4[] BuildLocal()
    {
        var local = new Matrix4x4[Kinds];
        Array.Fill(local, Matrix4x4.Identity);
        local[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        return local;
    }

    private static float[] BuildLodPixels()
    {
        var px = new float[MaxLods];
        for (var i = 0; i < MaxLods; i++) px[i] = 0.5f / (1f - MathF.Cos(MathF.PI / LodSlices[i]));
        return px;
    }

    private void Set(PrimitiveMesh kind, int lod, RlMesh mesh)
    {
        _meshes[Id(kind, lod)] = mesh;
        _lodCount[(int)kind] = Math.Max(_lodCount[(int)kind], lod + 1);
    }

    /// <summary>
    /// Every mesh reads its instances' model matrices (four vec4 columns) from the shared instance
    /// buffer; the renderer points the attributes at each draw's slice of it.
    /// </summary>
    private void BindInstances(uint attribute, uint buffer)
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId == 0) continue;
            Rlgl.EnableVertexArray(_meshes[i].VaoId);
            Rlgl.EnableVertexBuffer(buffer);
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.SetVertexAttribute(attribute + c, 4, Rlgl.FLOAT, false, 64, (int)(c * 16));
                Rlgl.EnableVertexAttribute(attribute + c);
                Rlgl.SetVertexAttributeDivisor(attribute + c, 1);
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>raylib generates round shapes as loose triangles; shared corners are welded into an index list.</summary>
    private static unsafe RlMesh Indexed(RlMesh mesh)
    {
        if (mesh.Indices != null) return mesh;
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var g = MeshGeometry.Weld(positions, normals, uvs);
        Raylib.UnloadMesh(mesh);
        return Upload(g);
    }

    private static RlMesh Upload(MeshGeometry g)
    {
        var mesh = new RlMesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
