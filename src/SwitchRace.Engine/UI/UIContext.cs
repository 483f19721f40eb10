using System.Numerics;
using System.Runtime.CompilerServices;

namespace SwitchRace.Engine;

/// <summary>
/// The UI of one scene: its root canvases in draw order, each with the draw list of its graphics
/// (rebuilt in place every pass, layout redone only where something changed), and the pointer
/// hit test over them. The event system and the painter both run <see cref="Update"/> first.
/// </summary>
public sealed partial class UIContext
{
    private static readonly ConditionalWeakTable<Scene, UIContext> Table = new();

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private Batch[] _batches = new Batch[4];
    private int _batchCount;
    private int _serial;

    private UIContext(Scene scene)
    {
        _scene = scene;
        Focus = new FocusNavigator(this);
    }

    /// <summary>The focus of this UI, for playing it by keys or pad.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The UI of <paramref name="scene"/> (made on first use).</summary>
    public static UIContext Of(Scene scene) => Table.GetValue(scene, static s => new UIContext(s));

    /// <summary>The UI of the active scene, or none.</summary>
    public static UIContext? Current => Scene.Active is { } s ? Of(s) : null;

    /// <summary>What on screen answers the back key, topmost first.</summary>
    public BackStack Back { get; } = new();

    /// <summary>
    /// While true the focus model neither moves nor presses: a mode that uses the directions and the
    /// press itself (aiming in a race) holds them. Back still goes to the back stack.
    /// </summary>
    public bool FocusSuspended { get; set; }

    /// <summary>The enabled event system of the scene, if any.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Root canvases of the last pass, in draw order (bottom first).</summary>
    public int CanvasCount => _batchCount;

    public Canvas GetCanvas(int index) => _batches[index].Canvas!;

    /// <summary>The draw list of one root canvas, in draw order.</summary>
    public ReadOnlySpan<UIDrawItem> GetDrawList(int index) => _batches[index].Items.AsSpan(0, _batches[index].Count);

    /// <summary>Number of graphics drawn or hit-tested in the last pass.</summary>
    public int ItemCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _batchCount; i++) n += _batches[i].Count;
            return n;
        }
    }

    internal int AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        return ++_serial;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays out every root canvas where needed and rebuilds the draw lists.</summary>
    public void Update()
    {
        SortRootCanvases();
        for (var i = 0; i < _batchCount; i++) Build(ref _batches[i]);
    }

    /// <summary>The topmost graphic that takes the pointer at a window point, or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var b = _batchCount - 1; b >= 0; b--)
        {
            ref var batch = ref _batches[b];
            for (var i = batch.Count - 1; i >= 0; i--)
            {
                ref var item = ref batch.Items[i];
                if (!item.Raycastable) continue;
                if (item.HasClip && !item.Clip.Contains(screenPoint)) continue;
                if (!Matrix3x2.Invert(item.LocalToScreen, out var inv)) continue;
                if (!item.LocalRect.Contains(Vector2.Transform(screenPoint, inv))) continue;
                if (!item.Graphic.IsRaycastLocationValid(screenPoint)) continue;
                return item.Graphic;
            }
        }
        return null;
    }

    /// <summary>Whether a window point is over any UI element that takes the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private void SortRootCanvases()
    {
        _batchCount = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batchCount * 2);
            // Insertion by (sorting order, enable order): stable and allocation-free.
            var at = _batchCount;
            while (at > 0 && Before(c, _batches[at - 1].Canvas!))
            {
                _batches[at].Canvas = _batches[at - 1].Canvas;
                (_batches[at].Items, _batches[at - 1].Items) = (_batches[at - 1].Items, _batches[at].Items);
                at--;
            }
            _batches[at].Canvas = c;
            _batchCount++;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableSerial < b.EnableSerial);

    private struct Batch
    {
        public Canvas? Canvas;
        public UIDrawItem[] Items;
        public int Count;
    }
}
