using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>What the renderer decides before it draws: culling, bounds, levels of detail and welded meshes, without a window.</summary>
public sealed class RenderCullingTests
{
    private static Frustum CameraAtOrigin(Quaternion rotation)
    {
        var view = SceneRenderer.View(Vector3.Zero, rotation);
        var projection = SceneRenderer.Perspective(60f, 540f / 960f, 0.1f, 100f);
        return new Frustum(view * projection);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind the camera
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]    // behind, but the sphere reaches past the near plane
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far to the right of a portrait view
    [InlineData(30f, 0f, 10f, 30f, true)]      // ... unless it is big enough to reach in
    [InlineData(0f, 0f, 150f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 7.2f, 10f, 1f, false)]     // above the top edge (30 degrees up at 10 is 5.77; 1.24 from its plane)
    [InlineData(0f, 6f, 10f, 1f, true)]        // touching the top edge
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, CameraAtOrigin(Quaternion.Identity).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Culling_follows_the_camera_rotation()
    {
        var lookingRight = CameraAtOrigin(MathUtil.FromEuler(new Vector3(0, 90, 0)));
        Assert.True(lookingRight.Intersects(new Vector3(10, 0, 0), 0.5f));
        Assert.False(lookingRight.Intersects(new Vector3(0, 0, 10), 0.5f));
    }

    [Fact]
    public void Clip_w_is_the_depth_in_front_of_the_camera()
    {
        var f = CameraAtOrigin(Quaternion.Identity);
        Assert.Equal(12f, Vector4.Dot(f.ClipW, new Vector4(3f, -2f, 12f, 1f)), 3);
    }

    [Fact]
    public void Bounds_follow_the_transform_and_its_parents()
    {
        var scene = new Scene();
        var parent = new SceneObject("parent", scene);
        var child = new SceneObject("child", scene);
        child.Transform.SetParent(parent.Transform, false);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;

        var b = RendererBounds.Of(r);
        Assert.Equal(Vector3.Zero, b.Centre);
        Assert.Equal(0.5f, b.Radius, 4);

        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalScale = new Vector3(1, 4, 1);
        b = RendererBounds.Of(r);
        Assert.Equal(new Vector3(1, 2, 3), b.Centre);
        Assert.Equal(2f, b.Radius, 4); // the widest axis sizes the sphere

        r.Mesh = PrimitiveMesh.Box;
        Assert.Equal(0.8660254f * 4f, RendererBounds.Of(r).Radius, 4);
    }

    [Fact]
    public void Clones_get_their_own_bounds()
    {
        var scene = new Scene();
        var original = new SceneObject("ball", scene);
        var r = original.AddComponent<MeshRenderer>();
        Assert.True(RendererBounds.Of(r).Valid);
        var copy = SceneCloner.Clone(original, null, true, scene);
        var copied = copy.GetComponent<MeshRenderer>()!;
        Assert.False(copied.DrawCache.Valid);
        copy.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), RendererBounds.Of(copied).Centre);
        Assert.Equal(Vector3.Zero, RendererBounds.Of(r).Centre);
    }

    [Theory]
    [InlineData(200f, 0)]
    [InlineData(40f, 0)]
    [InlineData(20f, 1)]
    [InlineData(10f, 2)]
    [InlineData(3f, 3)]
    [InlineData(0.1f, 3)]
    public void Smaller_on_screen_means_coarser(float pixelRadius, int lod)
    {
        Assert.Equal(lod, PrimitiveMeshSet.PickLod(PrimitiveMeshSet.MaxLods, pixelRadius));
        Assert.Equal(0, PrimitiveMeshSet.PickLod(1, pixelRadius)); // a box has one level
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Chosen_levels_keep_the_silhouette_within_half_a_pixel(int level)
    {
        // The largest radius served by a level, and just under where the next finer one takes over.
        for (var px = 0.5f; px < 400f; px *= 1.1f)
        {
            if (PrimitiveMeshSet.PickLod(PrimitiveMeshSet.MaxLods, px) != level || level == 0) continue;
            var slices = PrimitiveMeshSet.SlicesAt(level);
            Assert.True(px * (1 - MathF.Cos(MathF.PI / slices)) <= 0.5f, $"{slices} slices at {px} px");
        }
    }

    [Fact]
    public void Welding_keeps_every_triangle_and_shares_corners()
    {
        // Two triangles of a quad as loose corners: the shared edge's two corners are welded.
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        var n = Enumerable.Repeat(Vector3.UnitZ, 6).ToArray();
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)];
        var g = MeshGeometry.Weld(p, n, uv);
        Assert.Equal(4, g.Positions.Length);
        Assert.Equal(6, g.Indices.Length);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(p[i], g.Positions[g.Indices[i]]);
            Assert.Equal(uv[i], g.TexCoords[g.Indices[i]]);
        }

        // A seam: same place, different texture coordinate, stays two vertices.
        uv[4] = new Vector2(0.5f, 1);
        Assert.Equal(5, MeshGeometry.Weld(p, n, uv).Positions.Length);
    }
}
