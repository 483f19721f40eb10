/*
 * Builds five unit meshes on the GPU and keeps each beside its correcting matrix, both indexed by
 * the PrimitiveMesh value. SceneRenderer multiplies Local by the object's world matrix and draws
 * Mesh with the result. Construction and disposal need the raylib window open.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace SwitchRace.Desktop.Rendering;

/// <summary>
/// The uploaded unit primitives, built once per window. Each comes with a local matrix that brings
/// raylib's generated shape to the engine's unit convention (the cylinder is generated standing on
/// the origin; the engine's is centred).
/// </summary>
internal sealed class PrimitiveMeshSet : IDisposable
{
    private readonly RlMesh[] _meshes = new RlMesh[5];
    private readonly Matrix4x4[] _local = new Matrix4x4[5];

    public PrimitiveMeshSet()
    {
        Set(PrimitiveMesh.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        // Generated from y = 0 to 1; the shift of -0.5 makes it -0.5 to 0.5.
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(PrimitiveMesh.Capsule, Upload(MeshGeometry.Capsule()), Matrix4x4.Identity);
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    public ref readonly RlMesh Mesh(PrimitiveMesh kind) => ref _meshes[(int)kind];

    public ref readonly Matrix4x4 Local(PrimitiveMesh kind) => ref _local[(int)kind];

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            // Clearing the slot afterwards zeroes VaoId, so a second Dispose skips it.
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }

    private void Set(PrimitiveMesh kind, RlMesh mesh, Matrix4x4 local)
    {
        _meshes[(int)kind] = mesh;
        _local[(int)kind] = local;
    }

    private static RlMesh Upload(MeshGeometry g)
    {
        // Three indices make a triangle: 36 indices give 12 triangles.
        var mesh = new RlMesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // The copies need the buffers allocated above, which are sized from the position and
        // triangle counts.
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Uploads as static data and writes the GPU ids into mesh through the ref, so it must
        // precede the return.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
