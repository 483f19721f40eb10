/*
 * Checks the renderer's matrices, capsule mesh and pixel rectangles as plain numbers. Project
 * sends a world point through the same View and Perspective calls for several tests, which then
 * read clip coordinates before or after dividing by W. The last camera test compares the engine's
 * own viewport conversions with the renderer's matrices, and has to swap the static Scene.Active
 * while it runs.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Rendering;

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
    public void Camera_sees_the_left_handed_world_unmirrored(float x, float y, float z, int screenX, int screenY)
    {
        // With a 60 degree vertical view, half the height at depth 10 is 5.77 and half the width
        // is 5.77 * 9/16 = 3.25. The point at x = 2 so lands at about 0.62, right of the centre.
        var clip = Project(new Vector3(x, y, z), Vector3.Zero, Quaternion.Identity);
        Assert.True(clip.W > 0, "the point is in front of the camera");
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Rounded first, so that a tiny float error on the centre line counts as 0 and not as a
        // side.
        Assert.Equal(screenX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Points_behind_the_camera_are_clipped()
    {
        var rotated = MathUtil.FromEuler(new Vector3(0, 90, 0)); // now looking along +X
        Assert.True(Project(new Vector3(5, 0, 0), Vector3.Zero, rotated).W > 0);
        Assert.True(Project(new Vector3(-5, 0, 0), Vector3.Zero, rotated).W < 0);
        // This point lies level with the camera, at a right angle to its view. W is the depth, so
        // it should be 0, give or take the rounding of the rotation.
        Assert.True(Project(new Vector3(0, 0, 5), Vector3.Zero, rotated).W is > -1e-4f and < 1e-4f);
    }

    /// <summary>
    /// The distances are the near and far planes that Project uses. Change them there and these
    /// rows must follow.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(500f, 1f)]
    public void Near_and_far_planes_map_to_the_depth_range(float distance, float expectedDepth)
    {
        var clip = Project(new Vector3(0, 0, distance), Vector3.Zero, Quaternion.Identity);
        Assert.Equal(expectedDepth, clip.Z / clip.W, 3);
    }

    [Fact]
    public void Capsule_is_closed_unit_sized_and_wound_outward()
    {
        var g = MeshGeometry.Capsule();
        // Starting from the opposite extremes lets the first vertex replace both corners of the
        // box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), min, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), max, new ToleranceComparer(1e-4f));

        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle is wound.
            // It must agree with the sum of the corner normals. A triangle without area has no
            // such direction and would fail the strict test, hence the skip.
            var (a, b, c) = (g.Indices[i], g.Indices[i + 1], g.Indices[i + 2]);
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the pole rows meet in a point
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} faces inward");
        }
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    /// <summary>
    /// In the clipped row the rectangle spans 0.8 to 1.3 across, cut to 1: 432 to 540, so 108 wide.
    /// Upwards it spans -0.2 to 0.3, cut to 0: 288 high, with its top at 960 - 288 = 672.
    /// </summary>
    [Theory]
    // camera rectangle (x, y from the bottom left, width, height) in a 540x960 window -> pixels from the top left
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 540, 960)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 270, 0, 270, 480)]
    [InlineData(0.1f, 0.25f, 0.8f, 0.25f, 54, 480, 432, 240)]
    [InlineData(0.8f, -0.2f, 0.5f, 0.5f, 432, 672, 108, 288)]   // clipped to the window
    [InlineData(0.2f, 0.2f, 0f, 0.5f, 108, 288, 0, 480)]        // empty: drawn nowhere
    public void A_camera_rectangle_maps_to_window_pixels_from_the_top_left(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal((px, py, pw, ph), SceneRenderer.PixelRect(new Vector4(x, y, w, h), 540, 960));
    }

    [Fact]
    public void The_engine_cameras_viewport_points_are_where_the_renderer_draws_them()
    {
        var scene = new Scene { ScreenWidth = 540, ScreenHeight = 960 };
        // Scene.Active is shared by the whole process, so the former scene is put back even when
        // an assertion fails.
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            var obj = new SceneObject("cam", scene);
            obj.Transform.Position = new Vector3(1f, 2f, -3f);
            obj.Transform.Rotation = MathUtil.FromEuler(new Vector3(10f, 20f, 0f));
            var camera = obj.AddComponent<Camera>();
            camera.IsMain = false;
            camera.FieldOfView = 40f;
            camera.Rect = new Vector4(0f, 0.5f, 1f, 0.25f);
            // The rectangle is the full 540 wide and a quarter of 960 high, hence 540 / 240 =
            // 2.25.
            var aspect = camera.Aspect();
            Assert.Equal(540f / 240f, aspect, 3);
            foreach (var v in new[] { new Vector3(1f, 0.5f, 4f), new Vector3(0.2f, 0.9f, 7f), new Vector3(0.5f, 0.5f, 2f) })
            {
                var world = camera.ViewportToWorldPoint(v);
                var back = camera.WorldToViewportPoint(world);
                Assert.Equal(v.X, back.X, 3);
                Assert.Equal(v.Y, back.Y, 3);
                Assert.Equal(v.Z, back.Z, 3);
                // The renderer's projection of that point lands at the same place in the camera's rectangle.
                var view = SceneRenderer.View(obj.Transform.Position, obj.Transform.Rotation);
                // The 40 degrees repeat the camera's FieldOfView, and both sides must use the same
                // aspect for the points to meet.
                var clip = Vector4.Transform(new Vector4(world, 1f), view * SceneRenderer.Perspective(40f, aspect, 0.1f, 100f));
                // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.2
                // becomes -0.6 and 0.9 becomes 0.8.
                Assert.Equal(v.X * 2f - 1f, clip.X / clip.W, 3);
                Assert.Equal(v.Y * 2f - 1f, clip.Y / clip.W, 3);
            }
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    /// <summary>
    /// Returns clip coordinates undivided, so that callers can test the sign of W. System.Numerics
    /// multiplies row vectors from the left, which is why view comes before projection.
    /// </summary>
    private static Vector4 Project(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var view = SceneRenderer.View(cameraPosition, cameraRotation);
        var projection = SceneRenderer.Perspective(60f, 9f / 16f, 0.1f, 500f);
        return Vector4.Transform(new Vector4(world, 1f), view * projection);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code. One constant for
        /// all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
