using System.Numerics;

namespace SwitchRace.Engine;

public sealed partial class FocusNavigator
{
    // Filled in place every frame the focus is in use: no allocation once the lists have grown to the busiest screen.
    private Selectable[] _candidates = new Selectable[32];
    private UIRect[] _rects = new UIRect[32];
    private int[] _layers = new int[32];
    private int _count;
    private readonly List<Selectable> _mainsBefore = new(8);
    private readonly List<Selectable> _mainsNow = new(8);

    /// <summary>The widgets that can take the focus now, as of the last look.</summary>
    public int CandidateCount => _count;

    public Selectable GetCandidate(int index) => _candidates[index];

    public UIRect GetCandidateRect(int index) => _rects[index];

    private ReadOnlySpan<UIRect> CandidateRects => _rects.AsSpan(0, _count);

    /// <summary>Collects the widgets a tap could press now, with their rectangles in window pixels.</summary>
    private void Gather()
    {
        _count = 0;
        for (var b = 0; b < _ui.CanvasCount; b++)
        {
            var items = _ui.GetDrawList(b);
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (!item.Raycastable) continue;
                var handler = EventSystem.FindHandler(item.Graphic.SceneObject, UIEventKind.Click);
                var selectable = handler?.GetComponent<Selectable>();
                if (selectable == null || !selectable.IsActiveAndEnabled || !selectable.IsInteractable()) continue;
                var rect = ScreenRect(item);
                if (rect.Width <= 0f || rect.Height <= 0f) continue;
                var at = IndexOf(selectable);
                if (at >= 0)
                {
                    _rects[at] = UIRect.FromMinMax(Vector2.Min(_rects[at].Min, rect.Min), Vector2.Max(_rects[at].Max, rect.Max));
                    _layers[at] = b;
                    continue;
                }
                Add(selectable, rect, b);
            }
        }
        // Only what the pointer would reach at its centre: a screen above, a mask or a blocker hides the rest.
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var hit = _ui.Raycast(_rects[i].Center);
            if (hit == null || EventSystem.FindHandler(hit.SceneObject, UIEventKind.Click) != _candidates[i].SceneObject) continue;
            _candidates[kept] = _candidates[i];
            _rects[kept] = _rects[i];
            _layers[kept] = _layers[i];
            kept++;
        }
        for (var i = kept; i < _count; i++) _candidates[i] = null!;
        _count = kept;
    }

    private void Add(Selectable selectable, UIRect rect, int layer)
    {
        if (_count == _candidates.Length)
        {
            Array.Resize(ref _candidates, _count * 2);
            Array.Resize(ref _rects, _count * 2);
            Array.Resize(ref _layers, _count * 2);
        }
        _candidates[_count] = selectable;
        _rects[_count] = rect;
        _layers[_count] = layer;
        _count++;
    }

    private int IndexOf(Selectable selectable)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_candidates[i], selectable)) return i;
        return -1;
    }

    private static UIRect ScreenRect(in UIDrawItem item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var c = 0; c < 4; c++)
        {
            var p = item.Corner(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var rect = UIRect.FromMinMax(min, max);
        return item.HasClip ? UIRect.Intersect(rect, item.Clip) : rect;
    }

    /// <summary>
    /// Keeps the focus where it can stay: on a widget that can take it (or rests after its press); moves it to
    /// a main action that just appeared (a screen opened), and to the first focus when it has nowhere to stay.
    /// </summary>
    private void KeepFocus()
    {
        _mainsNow.Clear();
        var newMain = -1;
        for (var i = 0; i < _count; i++)
        {
            if (_candidates[i].FocusRole != FocusRole.Main) continue;
            _mainsNow.Add(_candidates[i]);
            // The first main action in draw order on the topmost screen among those that just appeared.
            if (!_mainsBefore.Contains(_candidates[i]) && (newMain < 0 || _layers[i] > _layers[newMain])) newMain = i;
        }
        _mainsBefore.Clear();
        _mainsBefore.AddRange(_mainsNow);
        if (newMain >= 0)
        {
            SetFocus(newMain);
            return;
        }
        var at = _focus.IsAlive() ? IndexOf(_focus) : -1;
        if (at >= 0)
        {
            _focusRect = _rects[at];
            return;
        }
        if (RestingInView()) return;
        // A widget that went away on its own screen (a switch that swapped for its other state) hands the
        // focus to what now stands nearest; with no focus before, the screen's first focus takes it.
        var next = _focus != null ? Nearest(_focusRect.Center) : FirstFocus();
        if (next >= 0) SetFocus(next);
        else _focus = null;
    }

    // A button resting after its press is out of the hit test for a moment; the focus waits on it unless
    // something else now covers it (a screen its press opened).
    private bool RestingInView()
    {
        if (!_focus.IsAlive() || !_focus.IsActiveAndEnabled || !_focus.IsCoolingDown) return false;
        var hit = _ui.Raycast(_focusRect.Center);
        if (hit == null) return true;
        var own = _focus.Transform;
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t == own) return true;
        for (var t = own.Parent; t != null; t = t.Parent)
            if (t == hit.Transform) return true;
        return false;
    }

    private int Nearest(Vector2 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var d = Vector2.DistanceSquared(_rects[i].Center, point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The topmost screen's main action; without one, its largest widget.</summary>
    private int FirstFocus()
    {
        var best = -1;
        for (var i = 0; i < _count; i++)
            if (_candidates[i].FocusRole == FocusRole.Main && (best < 0 || _layers[i] >= _layers[best])) best = i;
        if (best >= 0) return best;
        var top = -1;
        for (var i = 0; i < _count; i++) top = Math.Max(top, _layers[i]);
        var bestArea = -1f;
        for (var i = 0; i < _count; i++)
        {
            if (_layers[i] != top) continue;
            var area = _rects[i].Width * _rects[i].Height;
            if (area > bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    private void SetFocus(int index)
    {
        _focus = _candidates[index];
        _focusRect = _rects[index];
    }
}
