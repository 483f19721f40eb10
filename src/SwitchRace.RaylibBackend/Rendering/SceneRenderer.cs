using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using EngineColor = SwitchRace.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// Draws a scene: the mesh renderers seen by the main camera through the lit shader, then every
/// screen painter. Only what the camera can see is drawn, each mesh at the level of detail its size
/// on screen needs, and objects sharing a mesh and a material go out in one instanced draw.
/// Meshes, textures, bounds and shader locations are cached, so a frame allocates nothing.
/// Needs an open raylib window.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    // The engine's world is left-handed (+Z forward, +X right); raylib's GL view is right-handed.
    // Flipping view-space Z maps one onto the other, and mirrors triangle winding with it.
    private static readonly Matrix4x4 LeftToRightHanded = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

    private readonly List<IScreenPainter> _painters = new();
    private readonly List<GpuTexture> _textures = new();
    private readonly FragmentCounter _fragments = new();
    private readonly string _assetRoot;
    private readonly LitShader _shader;
    private readonly PrimitiveMeshSet _meshes;
    private readonly Texture2D _white;
    private RlMaterial _material;
    private bool _disposed;

    public SceneRenderer(string assetRoot)
    {
        _assetRoot = assetRoot;
        _shader = new LitShader(Path.Combine(assetRoot, "Shaders"));
        _meshes = CreateMeshes();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Fonts = new FontCache(Path.Combine(assetRoot, "Font", FontCache.DefaultFontFile))
        {
            Fallback = CjkFont.In(Path.Combine(assetRoot, "Font")),
        };
        AddPainter(new TextLabelPainter(Fonts));
        // The UI draws over the 3D view and over the debug text labels.
        AddPainter(new UiPainter(this));
    }

    /// <summary>The shipped TTF at the sizes drawn so far, shared by the painters.</summary>
    public FontCache Fonts { get; }

    public string AssetRoot => _assetRoot;

    public IReadOnlyList<IScreenPainter> Painters => _painters;

    public void AddPainter(IScreenPainter painter) => _painters.Add(painter);

    /// <summary>When set, each frame counts the fragments it shaded: the main camera's view (sky and 3D) into <see cref="ViewFragments"/>, the rest (other cameras, screens) into <see cref="ScreenFragments"/>.</summary>
    public bool CountViewFragments { get; set; }

    /// <summary>Fragments the last counted frame shaded for the main camera's view; -1 when not counted.</summary>
    public long ViewFragments { get; private set; } = -1;

    /// <summary>Fragments the last counted frame shaded after the main camera's view: other cameras and every screen painter; -1 when not counted.</summary>
    public long ScreenFragments { get; private set; } = -1;

    /// <summary>Draws one frame between the caller's BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        BeginFrame();
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(RlColor.Black);
        }
        else
        {
            var scaled = BeginScaledView(width, height, ViewScale, out var viewWidth, out var viewHeight);
            if (CountViewFragments) _fragments.Begin();
            DrawSky(camera, viewWidth, viewHeight);
            Draw3D(scene, camera, height > 0 ? (float)width / height : 1f, viewHeight);
            if (CountViewFragments)
            {
                Rlgl.DrawRenderBatchActive();
                ViewFragments = _fragments.End();
            }
            if (scaled) EndScaledView(width, height);
        }
        if (CountViewFragments) _fragments.Begin();
        DrawOtherCameras(scene, camera, width, height, overUI: false);
        for (var i = 0; i < _painters.Count; i++) _painters[i].Paint(scene, width, height);
        if (CountViewFragments)
        {
            Rlgl.DrawRenderBatchActive();
            ScreenFragments = _fragments.End();
        }
    }

    /// <summary>Right-handed GL projection (depth -1..1) in System.Numerics' row-vector layout.</summary>
    internal static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>World to right-handed view space for a camera at this pose.</summary>
    internal static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view * LeftToRightHanded;
    }

    /// <summary>The main camera's view at the window's <paramref name="aspect"/>, into a viewport <paramref name="viewportHeight"/> pixels high.</summary>
    private void Draw3D(Scene scene, Camera camera, float aspect, int viewportHeight)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        _cullMask = camera.CullingMask;

        Rlgl.DrawRenderBatchActive();
        SetCameraMatrices(camera, aspect, View(t.Position + ShakeOffset(rotation), rotation));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // front faces: the handedness flip turned outward faces clockwise

        ApplyHaze();
        DrawSceneForCamera(scene, t.Position, viewportHeight);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Pushes <paramref name="camera"/>'s projection at this aspect and loads <paramref name="view"/>, as every camera's pass begins.</summary>
    private static void SetCameraMatrices(Camera camera, float aspect, Matrix4x4 view)
    {
        var near = MathF.Max(camera.NearClip, 0.001f);
        var projection = Perspective(camera.FieldOfView, aspect, near, MathF.Max(camera.FarClip, near + 0.01f));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>
    /// Draws the scene's meshes as seen through the view and projection currently set in rlgl, into
    /// a viewport <paramref name="viewportHeight"/> pixels high: the light, what is opaque, then
    /// what is see-through. Every camera's pass comes through here.
    /// </summary>
    internal void DrawSceneForCamera(Scene scene, Vector3 cameraPosition, int viewportHeight)
    {
        BeginPass(viewportHeight);
        SetLight(scene);
        DrawOpaque(scene, cameraPosition);
        DrawTransparent(scene, cameraPosition);
        EndPass();
    }

    private void SetLight(Scene scene)
    {
        var lights = scene.Lights;
        if (lights.Count == 0)
        {
            _shader.SetLight(DefaultLightDirection, new Vector3(0.6f), new Vector3(0.45f));
            return;
        }
        var light = lights[0];
        var c = light.Color;
        var a = light.Ambient;
        var direction = light.Transform.Forward;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : DefaultLightDirection;
        _shader.SetLight(direction, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
    }

    /// <summary>
    /// Opaque surfaces in view, one instanced draw per mesh and material. Surfaces that surround the
    /// camera (the sea under the whole course) come last: by then what stands on them has filled
    /// the depth buffer, and the pixels they would only paint over are rejected before they are shaded.
    /// </summary>
    private void DrawOpaque(Scene scene, Vector3 cameraPosition)
    {
        // A caller that set rlgl's camera and came straight here still gets a whole pass.
        if (!_inPass)
        {
            BeginPass(Rlgl.GetFramebufferHeight());
            _implicitPass = true;
        }
        var renderables = scene.Renderables;
        BeginCollect();
        var backdrops = 0;
        for (var i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (!IsOpaqueInView(r)) continue;
            if (SurroundsCamera(RendererBounds.Of(r), cameraPosition)) backdrops++;
            else Collect(r, i);
        }
        if (backdrops > 0)
        {
            for (var i = 0; i < renderables.Count; i++)
            {
                var r = renderables[i];
                if (IsOpaqueInView(r) && SurroundsCamera(RendererBounds.Of(r), cameraPosition)) Collect(r, renderables.Count + i);
            }
        }
        DrawCollected(sortByGroup: true);
    }

    private bool IsOpaqueInView(MeshRenderer r) => Seen(r) && (r.Material?.Color ?? EngineColor.White).A >= 0.999f;

    /// <summary>True when the camera stands inside the surface's bounding sphere: it lies around the view, not in front of it.</summary>
    internal static bool SurroundsCamera(in RendererCache bounds, Vector3 cameraPosition) =>
        Vector3.DistanceSquared(bounds.Centre, cameraPosition) < bounds.Radius * bounds.Radius;

    /// <summary>See-through surfaces blend over what is behind them: far to near, without writing depth.</summary>
    private void DrawTransparent(Scene scene, Vector3 cameraPosition)
    {
        var renderables = scene.Renderables;
        BeginCollect();
        for (var i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (!Seen(r)) continue;
            var a = r.Material?.Color.A ?? 1f;
            if (a >= 0.999f || a <= 0f) continue;
            Collect(r, i);
        }
        if (_collected == 0)
        {
            EndImplicitPass();
            return;
        }
        // Negative squared distance: an ascending sort puts the farthest first.
        for (var i = 0; i < _collected; i++)
            _sortKeys[i] = -Vector3.DistanceSquared(_items[i].Renderer.Transform.Position, cameraPosition);
        Array.Sort(_sortKeys, _items, 0, _collected);
        Rlgl.DisableDepthMask();
        DrawCollected(sortByGroup: false);
        Rlgl.EnableDepthMask();
        EndImplicitPass();
    }

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _painters) (p as IDisposable)?.Dispose();
        Fonts.Fallback?.Dispose();
        Fonts.Dispose();
        foreach (var t in _textures) if (t.Loaded) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _meshes.Dispose();
        DisposeInstances();
        ReleaseView();
        _fragments.Dispose();
        _shader.Dispose();
        // The material's shader belongs to LitShader; unloading the material would free it twice.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.MemFree(_material.Maps);
    }
}
