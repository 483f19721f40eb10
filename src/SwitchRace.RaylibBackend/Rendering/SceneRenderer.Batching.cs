using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;
using EngineColor = SwitchRace.Engine.Color;
using EngineMaterial = SwitchRace.Engine.Material;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The drawing passes: which renderers the camera sees (a sphere per renderer against the view
/// frustum), at which level of detail, grouped by mesh and material, and the instanced draws. The
/// shader, the light and the camera's matrix are set once per pass, a material's colour, texture
/// and tiling once per group. Model matrices of a frame's instances go into one buffer.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    private const int InstanceBytes = 64;

    private struct Item
    {
        public MeshRenderer Renderer;
        public int MeshId;
    }

    private Frustum _frustum;
    private bool _inPass, _implicitPass;
    // Sized for a busy race from the start: growing mid-race would allocate in a race frame.
    private readonly Dictionary<(EngineMaterial?, int), int> _groupOf = new(512);
    private Item[] _items = new Item[2048];
    private float[] _sortKeys = new float[2048];
    private long[] _groupKeys = new long[2048];
    private Matrix4x4[] _instances = new Matrix4x4[1024];
    private int _collected;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private int _instanceOffset;
    private float _pixelScale;
    private uint _boundTexture;

    /// <summary>Draw calls the last frame issued for its 3D meshes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last frame's 3D draws covered.</summary>
    public long Triangles { get; private set; }

    private PrimitiveMeshSet CreateMeshes()
    {
        if (!_shader.IsLit) return new PrimitiveMeshSet();
        _instanceCapacity = 1024;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceBytes, true);
        return new PrimitiveMeshSet(_shader.InstanceAttribute, _instanceBuffer);
    }

    private void DisposeInstances()
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
    }

    /// <summary>Takes the camera from rlgl's matrices: the frustum's planes, the clip-space depth and the pixel scale for levels of detail.</summary>
    private void BeginPass(int viewportHeight)
    {
        _inPass = true;
        // rlgl keeps the transposes of what System.Numerics multiplies.
        var view = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        var projection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        var vp = view * projection;
        _frustum = new Frustum(vp);
        _pixelScale = projection.M22 * 0.5f * Math.Max(1, viewportHeight);
        if (!_shader.IsLit) return;
        _shader.Bind();
        _shader.SetViewProjection(vp);
        _boundTexture = uint.MaxValue;
    }

    private void EndPass()
    {
        _inPass = false;
        _implicitPass = false;
        if (!_shader.IsLit) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void EndImplicitPass()
    {
        if (_implicitPass) EndPass();
    }

    private void BeginCollect() => _collected = 0;

    /// <summary>A new frame writes its instances from the start of the buffer again.</summary>
    private void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        _instanceOffset = 0;
    }

    /// <summary>Adds the renderer when its bounding sphere touches the view, with the level of detail its size on screen needs.</summary>
    private void Collect(MeshRenderer r, int order)
    {
        // Textures load when their renderer first shows up, seen or not, as they did before culling:
        // a texture first needed mid-race would be a file read and an allocation in a race frame.
        if (r.Material?.Texture is { BackendHandle: null } texture)
        {
            Resolve(texture);
            _boundTexture = uint.MaxValue;
        }
        ref readonly var b = ref RendererBounds.Of(r);
        if (!_frustum.Intersects(b.Centre, b.Radius)) return;
        var w = Vector4.Dot(_frustum.ClipW, new Vector4(b.Centre, 1f));
        var pixels = w > 1e-4f ? b.Radius * _pixelScale / w : float.MaxValue;
        var lod = _meshes.Lod(r.Mesh, pixels);
        if (_collected == _items.Length)
        {
            Array.Resize(ref _items, _collected * 2);
            Array.Resize(ref _sortKeys, _collected * 2);
            Array.Resize(ref _groupKeys, _collected * 2);
        }
        _items[_collected] = new Item { Renderer = r, MeshId = PrimitiveMeshSet.Id(r.Mesh, lod) };
        _groupKeys[_collected] = order;
        _collected++;
    }

    /// <summary>
    /// Orders the collected items group by group, the groups in the order their first member comes
    /// in the scene and the members in scene order, so what is drawn first stays the same frame to frame.
    /// </summary>
    private void SortByGroup()
    {
        _groupOf.Clear();
        for (var i = 0; i < _collected; i++)
        {
            var key = (_items[i].Renderer.Material, _items[i].MeshId);
            if (!_groupOf.TryGetValue(key, out var group))
            {
                group = _groupOf.Count;
                _groupOf.Add(key, group);
            }
            _groupKeys[i] = ((long)group << 32) | (uint)_groupKeys[i];
        }
        Array.Sort(_groupKeys, _items, 0, _collected);
        _groupOf.Clear();
    }

    /// <summary>Draws the collected items in their order, one draw per run of equal mesh and material.</summary>
    private void DrawCollected(bool sortByGroup)
    {
        if (_collected == 0) return;
        if (sortByGroup) SortByGroup();
        if (!_shader.IsLit)
        {
            for (var i = 0; i < _collected; i++) DrawPlain(ref _items[i]);
            ClearItems();
            return;
        }

        var first = ReserveInstances(_collected);
        for (var i = 0; i < _collected; i++) _instances[i] = _items[i].Renderer.DrawCache.Model;
        fixed (Matrix4x4* data = _instances)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, _collected * InstanceBytes, first * InstanceBytes);

        var start = 0;
        while (start < _collected)
        {
            var material = _items[start].Renderer.Material;
            var meshId = _items[start].MeshId;
            var end = start + 1;
            while (end < _collected && _items[end].MeshId == meshId && ReferenceEquals(_items[end].Renderer.Material, material)) end++;
            DrawGroup(material, meshId, first + start, end - start);
            start = end;
        }
        ClearItems();
    }

    private void ClearItems()
    {
        // Let go of the renderers, so a destroyed one is not kept alive by the renderer.
        Array.Clear(_items, 0, _collected);
        _collected = 0;
    }

    /// <summary>Room for <paramref name="count"/> instances in this frame's part of the buffer; returns the first slot.</summary>
    private int ReserveInstances(int count)
    {
        if (count > _instances.Length) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        if (_instanceOffset + count > _instanceCapacity)
        {
            // A new, larger buffer: draws already issued keep reading the old one until it is freed.
            var capacity = Math.Max(_instanceCapacity * 2, _instanceOffset + count);
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
            _instanceCapacity = capacity;
            _instanceOffset = 0;
        }
        var first = _instanceOffset;
        _instanceOffset += count;
        return first;
    }

    private void DrawGroup(EngineMaterial? m, int meshId, int firstInstance, int count)
    {
        ref readonly var mesh = ref _meshes.Mesh(meshId);
        var loading = m?.Texture is { BackendHandle: null };
        var texture = m?.Texture is { } tex ? Resolve(tex) : _white;
        if (loading) _boundTexture = uint.MaxValue;
        if (texture.Id != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            _boundTexture = texture.Id;
        }
        var c = ToRaylib(m?.Color ?? EngineColor.White);
        _shader.SetColor(new Vector4(c.R, c.G, c.B, c.A) / 255f);
        if (m != null) _shader.SetSurface(m.TextureScale, m.TextureOffset, m.Unlit);
        else _shader.SetSurface(Vector2.One, Vector2.Zero, false);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var attribute = (uint)_shader.InstanceAttribute;
        for (uint col = 0; col < 4; col++)
            Rlgl.SetVertexAttribute(attribute + col, 4, Rlgl.FLOAT, false, InstanceBytes, firstInstance * InstanceBytes + (int)col * 16);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * count;
    }

    /// <summary>Without the lit shader: one plain raylib draw per object with the default shader.</summary>
    private void DrawPlain(ref Item item)
    {
        var m = item.Renderer.Material;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(m?.Color ?? EngineColor.White);
        map->Texture = m?.Texture is { } tex ? Resolve(tex) : _white;
        ref readonly var mesh = ref _meshes.Mesh(item.MeshId);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(item.Renderer.DrawCache.Model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }
}
