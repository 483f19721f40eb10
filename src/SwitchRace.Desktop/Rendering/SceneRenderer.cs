using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using EngineColor = SwitchRace.Engine.Color;
using EngineMaterial = SwitchRace.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace SwitchRace.Desktop.Rendering;

/// <summary>
/// Draws a scene: the mesh renderers seen by the main camera through the lit shader, then every
/// screen painter. Meshes, textures and shader locations are cached, so a frame allocates nothing.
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
    private readonly string _assetRoot;
    private readonly LitShader _shader;
    private readonly PrimitiveMeshSet _meshes;
    private readonly Texture2D _white;
    private RlMaterial _material;
    private MeshRenderer[] _blendOrder = new MeshRenderer[64];
    private float[] _blendDistance = new float[64];
    private bool _disposed;

    public SceneRenderer(string assetRoot)
    {
        _assetRoot = assetRoot;
        _shader = new LitShader(Path.Combine(assetRoot, "Shaders"));
        _meshes = new PrimitiveMeshSet();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Fonts = new FontCache(Path.Combine(assetRoot, "Font", FontCache.DefaultFontFile));
        AddPainter(new TextLabelPainter(Fonts));
        RegisterMorePainters();
    }

    /// <summary>The shipped TTF at the sizes drawn so far, shared by the painters.</summary>
    public FontCache Fonts { get; }

    public string AssetRoot => _assetRoot;

    public IReadOnlyList<IScreenPainter> Painters => _painters;

    public void AddPainter(IScreenPainter painter) => _painters.Add(painter);

    /// <summary>Draws one frame between the caller's BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(RlColor.Black);
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
            DrawSky(camera, width, height);
            Draw3D(scene, camera, width, height);
        }
        DrawOtherCameras(scene, camera, width, height, overUI: false);
        for (var i = 0; i < _painters.Count; i++) _painters[i].Paint(scene, width, height);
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

    private void Draw3D(Scene scene, Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(camera.NearClip, 0.001f);
        var projection = Perspective(camera.FieldOfView, aspect, near, MathF.Max(camera.FarClip, near + 0.01f));
        var rotation = t.Rotation;
        var view = View(t.Position + ShakeOffset(rotation), rotation);
        _cullMask = camera.CullingMask;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // front faces: the handedness flip turned outward faces clockwise

        SetLight(scene);
        ApplyHaze();
        DrawOpaque(scene);
        DrawTransparent(scene, t.Position);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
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

    private void DrawOpaque(Scene scene)
    {
        var renderables = scene.Renderables;
        for (var i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (!Seen(r)) continue;
            var m = r.Material;
            var color = m?.Color ?? EngineColor.White;
            if (color.A < 0.999f) continue;
            DrawOne(r, m, color);
        }
    }

    /// <summary>See-through surfaces blend over what is behind them: far to near, without writing depth.</summary>
    private void DrawTransparent(Scene scene, Vector3 cameraPosition)
    {
        var renderables = scene.Renderables;
        var count = 0;
        for (var i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (!Seen(r)) continue;
            var a = r.Material?.Color.A ?? 1f;
            if (a >= 0.999f || a <= 0f) continue;
            if (count == _blendOrder.Length)
            {
                Array.Resize(ref _blendOrder, count * 2);
                Array.Resize(ref _blendDistance, count * 2);
            }
            _blendOrder[count] = r;
            // Negative squared distance: an ascending sort puts the farthest first.
            _blendDistance[count] = -Vector3.DistanceSquared(r.Transform.Position, cameraPosition);
            count++;
        }
        if (count == 0) return;
        Array.Sort(_blendDistance, _blendOrder, 0, count);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var r = _blendOrder[i];
            DrawOne(r, r.Material, r.Material!.Color);
            _blendOrder[i] = null!;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(MeshRenderer r, EngineMaterial? m, EngineColor color)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(color);
        map->Texture = m?.Texture is { } tex ? Resolve(tex) : _white;
        if (m != null) _shader.SetSurface(m.TextureScale, m.TextureOffset, m.Unlit);
        else _shader.SetSurface(Vector2.One, Vector2.Zero, false);

        var model = _meshes.Local(r.Mesh) * r.Transform.LocalToWorld;
        Raylib.DrawMesh(_meshes.Mesh(r.Mesh), _material, Matrix4x4.Transpose(model));
    }

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Other parts of the desktop (the UI) add their painters here, after the text labels.</summary>
    partial void RegisterMorePainters();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _painters) (p as IDisposable)?.Dispose();
        Fonts.Dispose();
        foreach (var t in _textures) if (t.Loaded) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _meshes.Dispose();
        _shader.Dispose();
        // The material's shader belongs to LitShader; unloading the material would free it twice.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.MemFree(_material.Maps);
    }
}
