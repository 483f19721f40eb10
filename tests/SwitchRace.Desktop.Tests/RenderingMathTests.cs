using System.Numerics;
using SwitchRace.Desktop.Rendering;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests;

/// <summary>The renderer's camera and mesh maths, checked without a window.</summary>
public sealed class RenderingMathTests
{
    [Theory]
    // A camera at the origin looking along +Z (the engine's forward), +Y up.
    [InlineData(2f, 0f, 10f, 1, 0)]   // +X is to the right on screen
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]   // +Y is up
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void CameraSeesTheLeftHandedWorldUnmirrored(float x, float y, float z, int screenX, int screenY)
    {
        var clip = Project(new Vector3(x, y, z), Vector3.Zero, Quaternion.Identity);
        Assert.True(clip.W > 0, "the point is in front of the camera");
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.Equal(screenX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void PointsBehindTheCameraAreClipped()
    {
        var rotated = MathUtil.FromEuler(new Vector3(0, 90, 0)); // now looking along +X
        Assert.True(Project(new Vector3(5, 0, 0), Vector3.Zero, rotated).W > 0);
        Assert.True(Project(new Vector3(-5, 0, 0), Vector3.Zero, rotated).W < 0);
        Assert.True(Project(new Vector3(0, 0, 5), Vector3.Zero, rotated).W is > -1e-4f and < 1e-4f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(500f, 1f)]
    public void NearAndFarPlanesMapToTheDepthRange(float distance, float expectedDepth)
    {
        var clip = Project(new Vector3(0, 0, distance), Vector3.Zero, Quaternion.Identity);
        Assert.Equal(expectedDepth, clip.Z / clip.W, 3);
    }

    [Fact]
    public void CapsuleIsClosedUnitSizedAndWoundOutward()
    {
        var g = MeshGeometry.Capsule();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), min, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), max, new ToleranceComparer(1e-4f));

        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var (a, b, c) = (g.Indices[i], g.Indices[i + 1], g.Indices[i + 2]);
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the pole rows meet in a point
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} faces inward");
        }
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    private static Vector4 Project(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var view = SceneRenderer.View(cameraPosition, cameraRotation);
        var projection = SceneRenderer.Perspective(60f, 9f / 16f, 0.1f, 500f);
        return Vector4.Transform(new Vector4(world, 1f), view * projection);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
