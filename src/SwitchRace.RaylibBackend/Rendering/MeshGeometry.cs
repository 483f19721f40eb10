using System.Numerics;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Vertex arrays of a mesh built in code, before upload. Triangles wind counter-clockwise seen from
/// outside, as raylib's generated meshes do.
/// </summary>
internal sealed class MeshGeometry
{
    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }

    /// <summary>
    /// The unit capsule: diameter 1, total height 2 along Y, centred; two hemispheres of radius 0.5
    /// joined by a cylinder of height 1. raylib has no capsule generator.
    /// </summary>
    public static MeshGeometry Capsule(int ringsPerCap = 8, int slices = 24)
    {
        const float radius = 0.5f, halfBody = 0.5f;
        var rows = 2 * (ringsPerCap + 1);
        var columns = slices + 1; // the seam column repeats so the texture wraps once
        var positions = new Vector3[rows * columns];
        var normals = new Vector3[rows * columns];
        var uvs = new Vector2[rows * columns];
        for (var row = 0; row < rows; row++)
        {
            // Top cap: polar angle 0..90 degrees around y = +0.5; bottom cap: 90..180 around y = -0.5.
            var top = row <= ringsPerCap;
            var step = top ? row : row - 1;
            var theta = MathF.PI * step / (2 * ringsPerCap);
            var centreY = top ? halfBody : -halfBody;
            var ringRadius = radius * MathF.Sin(theta);
            var y = centreY + radius * MathF.Cos(theta);
            for (var col = 0; col < columns; col++)
            {
                var phi = 2 * MathF.PI * col / slices;
                var i = row * columns + col;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                positions[i] = new Vector3(ringRadius * MathF.Cos(phi), y, ringRadius * MathF.Sin(phi));
                normals[i] = Vector3.Normalize(n);
                uvs[i] = new Vector2((float)col / slices, (halfBody + radius - y) / (2 * (halfBody + radius)));
            }
        }

        var indices = new ushort[(rows - 1) * slices * 6];
        var k = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var col = 0; col < slices; col++)
            {
                var a = (ushort)(row * columns + col);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = b; indices[k++] = d; indices[k++] = c;
            }
        }
        return new MeshGeometry(positions, normals, uvs, indices);
    }

    /// <summary>
    /// Indexes a list of loose triangles: corners equal in position, normal and texture coordinate
    /// become one vertex. The triangles and their winding stay as they were.
    /// </summary>
    public static MeshGeometry Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords)
    {
        var index = new Dictionary<(Vector3, Vector3, Vector2), ushort>(positions.Length);
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var indices = new ushort[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var normal = i < normals.Length ? normals[i] : Vector3.UnitY;
            var uv = i < texCoords.Length ? texCoords[i] : Vector2.Zero;
            var key = (positions[i], normal, uv);
            if (!index.TryGetValue(key, out var at))
            {
                if (p.Count > ushort.MaxValue) throw new InvalidOperationException("A welded mesh needs more than 65536 vertices.");
                at = (ushort)p.Count;
                index.Add(key, at);
                p.Add(positions[i]);
                n.Add(normal);
                t.Add(uv);
            }
            indices[i] = at;
        }
        return new MeshGeometry(p.ToArray(), n.ToArray(), t.ToArray(), indices);
    }
}
