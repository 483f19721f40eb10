using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Economy;

/// <summary>
/// A paging scroll view: the content holds pages one view wide side by side; a drag moves it, a
/// release settles on the nearest page (a fling carries further, by <see cref="sensitivity"/>, and
/// a quick flick turns the page by its speed), never more than one page from where the drag began,
/// and the view eases there by <see cref="smooting"/>.
/// </summary>
[PrefabComponent]
public sealed class PageView_Horizontal : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The scroll view driven; the one on this object when not set.</summary>
    public ScrollRect? rect;

    [NonSerializedState] public RectTransform? content;
    [NonSerializedState] public List<float> posList = new();
    [NonSerializedState] public int currentPageIndex;
    [NonSerializedState] public float targetPos;
    [NonSerializedState] public bool isDrag;
    [NonSerializedState] public bool stopMove = true;

    /// <summary>Share of the remaining way covered, per second of the move (ease-out).</summary>
    public float smooting = 4f;

    /// <summary>How much further than the release point a drag carries, as a share of the dragged distance.</summary>
    public float sensitivity;

    /// <summary>Release speed, in pages per second, from which a drag turns the page whatever its length.</summary>
    public float flickSpeed = 3f;

    [NonSerializedState] public float startTime;
    [NonSerializedState] public float startDragPos;
    [NonSerializedState] public int startIdx;

    /// <summary>The current page changed (argument: the new page).</summary>
    [NonSerializedState] public Action<int>? OnPageChanged;

    /// <summary>A move came to rest (argument: the current page).</summary>
    [NonSerializedState] public Action<int>? OnMoveEnd;

    private float _lastDragPos;
    private float _dragSpeed;
    private int _pageCount;

    private ScrollRect? View => rect ??= GetComponent<ScrollRect>();

    /// <summary>Sizes <paramref name="newContent"/> to <paramref name="pageCount"/> views and lines its pages up; pages are evenly spaced from 0 to 1.</summary>
    public void InitStart(RectTransform? newContent, int pageCount)
    {
        content = newContent;
        var view = View;
        posList.Clear();
        _pageCount = Math.Max(0, pageCount);
        if (view == null || content == null) return;
        view.Content = content;
        // The view settles on pages itself; gliding on after a release would fight that.
        view.Inertia = false;
        var size = view.Viewport.Rect.Size;
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(size.X * _pageCount, size.Y);
        LayOutPages(content, size);
        var range = size.X * _pageCount - size.X;
        for (var i = 0; i < _pageCount; i++) posList.Add(range > 0f ? size.X * i / range : 0f);
        // One page (or none) has nowhere to go; a later tab with more pages may drag again.
        view.Horizontal = posList.Count >= 2;
        if (currentPageIndex >= _pageCount) currentPageIndex = 0;
    }

    /// <summary>Places the content's active children one view apart, in sibling order.</summary>
    private static void LayOutPages(RectTransform content, Vector2 size)
    {
        var n = 0;
        var children = content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.AnchorMin = new Vector2(0f, 0.5f);
            rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = new Vector2(size.X * n, 0f);
            n++;
        }
    }

    protected override void Update()
    {
        if (isDrag || stopMove) return;
        var view = View;
        if (view == null) return;
        startTime += SceneObject.Scene?.Clock.DeltaTime ?? 0f;
        var t = startTime * smooting;
        view.HorizontalNormalizedPosition = float.Lerp(view.HorizontalNormalizedPosition, targetPos, Math.Clamp(t, 0f, 1f));
        if (t >= 1f)
        {
            stopMove = true;
            OnMoveEnd?.Invoke(currentPageIndex);
        }
    }

    public void SetPageTo(int index, bool nodelay)
    {
        if (index < 0 || index >= posList.Count) return;
        SetPageIndex(index);
        targetPos = posList[index];
        stopMove = false;
        startTime = nodelay ? 1f : 0f;
    }

    public void SetPageIndex(int index)
    {
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
    }

    /// <summary>Tweens the view to that page over <paramref name="time"/> seconds instead of easing there.</summary>
    public void GetPageToPos(int index, float time)
    {
        var view = View;
        if (view == null || index < 0 || index >= posList.Count) return;
        SetPageIndex(index);
        var from = view.HorizontalNormalizedPosition;
        var to = posList[index];
        stopMove = true;
        Tween.To(() => from, v => { from = v; view.HorizontalNormalizedPosition = v; }, to, time);
    }

    public int GetCurPageIndex() => currentPageIndex;

    public int GetMaxIdx() => posList.Count - 1;

    public bool IsMoving() => isDrag || !stopMove;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = View;
        if (view == null || !view.Horizontal) return;
        isDrag = true;
        startDragPos = view.HorizontalNormalizedPosition;
        _lastDragPos = startDragPos;
        _dragSpeed = 0f;
        startIdx = currentPageIndex;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDrag || View is not { } view) return;
        var p = view.HorizontalNormalizedPosition;
        var dt = SceneObject.Scene?.Clock.UnscaledDeltaTime ?? 0f;
        // Smoothed over the last few frames, so one still frame before the release does not stop a flick.
        if (dt > 0f) _dragSpeed = float.Lerp(_dragSpeed, (p - _lastDragPos) / dt, 0.5f);
        _lastDragPos = p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDrag || View is not { } view) return;
        var p = view.HorizontalNormalizedPosition;
        p += (p - startDragPos) * sensitivity;
        p = Math.Clamp(p, 0f, 1f);
        var index = NearestPage(p);
        var pageSpan = posList.Count >= 2 ? posList[1] - posList[0] : 1f;
        if (index == startIdx && pageSpan > 0f && MathF.Abs(_dragSpeed) / pageSpan >= flickSpeed)
            index += _dragSpeed > 0f ? 1 : -1;
        index = Math.Clamp(index, startIdx - 1, startIdx + 1);
        index = Math.Clamp(index, 0, Math.Max(0, posList.Count - 1));
        SetPageIndex(index);
        isDrag = false;
        if (posList.Count == 0) return;
        targetPos = posList[index];
        startTime = 0f;
        stopMove = false;
    }

    /// <summary>The page whose position is nearest <paramref name="p"/>; on a tie the lower one.</summary>
    public int NearestPage(float p)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < posList.Count; i++)
        {
            var d = MathF.Abs(posList[i] - p);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }
}
