using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A horizontal scroll view: dragging moves the content inside the viewport, kept within its
/// ends; the position reads and writes as a fraction (0 = left end, 1 = right end).
/// </summary>
[PrefabComponent]
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;

    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private bool _dragging;
    private float _velocity;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The moving child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window, parent of the content (this object's rectangle when not set).</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    /// <summary>Keeps gliding after a release, slowing down by <see cref="DecelerationRate"/> per second.</summary>
    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    public bool IsDragging => _dragging;

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (_content == null) return 0f;
            var range = ScrollRange(out var left);
            return range <= 0f ? 0f : (Viewport.Rect.XMin - left) / range;
        }
        set
        {
            if (_content == null) return;
            var range = ScrollRange(out var left);
            if (range <= 0f) return;
            var wantLeft = Viewport.Rect.XMin - Math.Clamp(value, 0f, 1f) * range;
            MoveContent(wantLeft - left);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content == null || !_horizontal) return;
        _dragging = true;
        _velocity = 0f;
        _dragStartContent = _content.AnchoredPosition;
        _dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null) return;
        var scale = PixelsPerUnit();
        var wantX = _dragStartContent.X + (eventData.Position.X - _dragStartPointer.X) / scale;
        var before = _content.AnchoredPosition.X;
        SetContentX(wantX);
        var dt = SceneObject.Scene?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt > 0f) _velocity = (_content.AnchoredPosition.X - before) / dt;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!_inertia) _velocity = 0f;
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || _content == null || MathF.Abs(_velocity) < 1f) { if (!_dragging) _velocity = 0f; return; }
        var dt = SceneObject.Scene?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt <= 0f) return;
        _velocity *= MathF.Pow(_decelerationRate, dt);
        var before = _content.AnchoredPosition.X;
        SetContentX(before + _velocity * dt);
        if (_content.AnchoredPosition.X == before) _velocity = 0f;
    }

    private void SetContentX(float x)
    {
        var current = _content!.AnchoredPosition;
        MoveContent(x - current.X);
    }

    /// <summary>Moves the content by <paramref name="dx"/>, clamped so that it never leaves a gap at either end.</summary>
    private void MoveContent(float dx)
    {
        var content = _content!;
        var range = ScrollRange(out var left);
        var viewLeft = Viewport.Rect.XMin;
        var newLeft = left + dx;
        newLeft = range <= 0f ? viewLeft : Math.Clamp(newLeft, viewLeft - range, viewLeft);
        var moved = newLeft - left;
        if (moved == 0f) return;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(p.X + moved, p.Y);
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, 0f));
    }

    /// <summary>How far the content can travel, and its left edge in the viewport's space.</summary>
    private float ScrollRange(out float contentLeft)
    {
        var content = _content!;
        var rect = content.Rect;
        var local = content.Transform.LocalPosition;
        // The content is a child of the viewport, so its placement is in the viewport's space.
        contentLeft = local.X + rect.XMin;
        return rect.Width - Viewport.Rect.Width;
    }

    private float PixelsPerUnit()
    {
        var m = Viewport.LocalToCanvas;
        var canvasScale = SceneObject.GetComponentInParent<Canvas>() is { } c ? RootScale(c) : 1f;
        var s = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return MathF.Max(1e-4f, s * canvasScale);
    }

    private static float RootScale(Canvas c) => (Canvas.RootOf(c.Transform) ?? c).ScaleFactor;
}
