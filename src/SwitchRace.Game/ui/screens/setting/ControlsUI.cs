using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The controls screen, opened from the settings: one row per action with its keyboard key and its pad button.
/// Pressing either waits for the next key (or button, or stick direction) and puts it in that place; reset
/// gives every action its default keys back. Every change is stored at once and holds at the next start.
/// </summary>
public sealed class ControlsUI : ControlsUIBase
{
    public new const string NAME = "ControlsUI";

    // Matches the authored row's place and the rows' spacing (design/ui/controls_prefab.py).
    private const float RowsTop = 560f;
    private const float RowStep = 92f;

    /// <summary>The actions shown, in screen order, with the text id of each one's name.</summary>
    private static readonly (string Action, int TextId)[] Shown =
    [
        ("race.throw", 97), ("race.aimUp", 98), ("race.aimDown", 99), ("race.aimLeft", 100), ("race.aimRight", 101),
        ("ui.up", 102), ("ui.down", 103), ("ui.left", 104), ("ui.right", 105),
        ("ui.submit", 106), ("ui.cancel", 107), ("ui.previousPage", 108), ("ui.nextPage", 109),
    ];

    public sealed class Row
    {
        public int Action;
        public int TextId;
        public UIText? Name;
        public UIButton? Key;
        public UIText? KeyLabel;
        public UIButton? Pad;
        public UIText? PadLabel;
    }

    private readonly List<Row> _rows = new();
    private BindingCapture? _capture;

    /// <summary>The rows on screen, in order.</summary>
    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>Whether the screen waits for a key or button now.</summary>
    public bool Capturing => _capture is { Waiting: true };

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Btn_close?.OnClick.AddListener(BtnEvnt_close);
        Btn_reset?.OnClick.AddListener(BtnEvnt_reset);
        _capture = uiRoot.SceneObject.AddComponent<BindingCapture>();
        _capture.Done = OnCaptureDone;
        BuildRows(uiRoot);
    }

    private void BuildRows(Transform uiRoot)
    {
        var template = uiRoot.Find("root/rows/row")?.SceneObject;
        var map = Scene.Active?.Input.Map;
        if (template == null || map == null) return;
        for (var i = 0; i < Shown.Length; i++)
        {
            var action = map.Find(Shown[i].Action);
            if (action < 0) continue;
            var obj = _rows.Count == 0 ? template : template.Clone(template.Transform.Parent);
            obj.Name = "row" + _rows.Count;
            if (obj.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, RowsTop - _rows.Count * RowStep);
            var t = obj.Transform;
            var row = new Row
            {
                Action = action,
                TextId = Shown[i].TextId,
                Name = t.Find("name")?.SceneObject.GetComponent<UIText>(),
                Key = t.Find("key")?.SceneObject.GetComponent<UIButton>(),
                KeyLabel = t.Find("key/label")?.SceneObject.GetComponent<UIText>(),
                Pad = t.Find("pad")?.SceneObject.GetComponent<UIButton>(),
                PadLabel = t.Find("pad/label")?.SceneObject.GetComponent<UIText>(),
            };
            var index = _rows.Count;
            row.Key?.OnClick.AddListener(() => BeginCapture(index, InputDevice.Keyboard));
            row.Pad?.OnClick.AddListener(() => BeginCapture(index, InputDevice.Gamepad));
            _rows.Add(row);
        }
    }

    public override void OnShow(object?[] paras)
    {
        _capture?.Stop();
        Refresh();
    }

    public override void OnClose() => _capture?.Stop();

    /// <summary>Back while waiting for a key keeps the old one; otherwise it leaves the screen.</summary>
    public override bool OnBack()
    {
        if (Capturing)
        {
            _capture!.Stop();
            Refresh();
            return true;
        }
        BackKey.Tap(Btn_close);
        return true;
    }

    /// <summary>Waits for the next key (or pad button and stick direction) for row <paramref name="index"/>.</summary>
    public void BeginCapture(int index, InputDevice device)
    {
        if (_capture == null || index < 0 || index >= _rows.Count) return;
        _capture.Begin(index, device);
        Refresh();
    }

    private void OnCaptureDone(int index, InputBinding binding)
    {
        var scene = Scene.Active;
        if (scene != null && index >= 0 && index < _rows.Count)
        {
            var map = scene.Input.Map;
            var action = _rows[index].Action;
            map.Rebind(action, SlotFor(map, action, binding.IsPad), binding);
            ControlsStore.Save(map, SettingsStore.Current);
        }
        Refresh();
    }

    /// <summary>Where a new key goes: over the action's first key (or first pad binding for a pad's), else after the rest.</summary>
    public static int SlotFor(InputMap map, int action, bool pad)
    {
        var bindings = map.BindingsOf(action);
        for (var i = 0; i < bindings.Count; i++)
            if (pad ? bindings[i].IsPad : bindings[i].Kind == BindingKind.Key) return i;
        return bindings.Count;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_close() => UIManager.Instance.CloseGameUI(NAME);

    public void BtnEvnt_reset()
    {
        _capture?.Stop();
        if (Scene.Active is { } scene)
        {
            scene.Input.Map.ResetToDefaults();
            ControlsStore.Save(scene.Input.Map, SettingsStore.Current);
        }
        Refresh();
    }

    private void Refresh()
    {
        var map = Scene.Active?.Input.Map;
        if (map == null) return;
        var waiting = _capture is { Waiting: true } c ? c.Row : -1;
        foreach (var row in _rows)
        {
            if (row.Name != null) row.Name.text = CommonFunction.GetConstString(row.TextId);
            if (row.KeyLabel != null) row.KeyLabel.text = LabelOf(map.PromptFor(row.Action, InputDevice.Keyboard));
            if (row.PadLabel != null) row.PadLabel.text = LabelOf(map.PromptFor(row.Action, InputDevice.Gamepad));
        }
        if (Txt_prompt == null) return;
        Txt_prompt.SceneObject.SetActive(waiting >= 0);
        if (waiting < 0) return;
        var pad = _capture!.Device == InputDevice.Gamepad;
        Txt_prompt.text = string.Format(CultureInfo.InvariantCulture, CommonFunction.GetConstString(pad ? 111 : 110),
            CommonFunction.GetConstString(_rows[waiting].TextId));
        var label = pad ? _rows[waiting].PadLabel : _rows[waiting].KeyLabel;
        if (label != null) label.text = "...";
    }

    /// <summary>A binding as a row shows it: the key's or button's name, a pad button by its short name, a stick direction as "L up" and so on.</summary>
    public static string LabelOf(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => ((Key)b.Code).ToString(),
        BindingKind.PadButton => ButtonLabel((PadButton)b.Code),
        BindingKind.AxisPositive or BindingKind.AxisNegative => AxisLabel((PadAxis)b.Code, b.Kind == BindingKind.AxisPositive),
        _ => "-",
    };

    // Short names, as pads print them, so a row's button holds them on one line.
    private static string ButtonLabel(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-Up",
        PadButton.DPadDown => "D-Down",
        PadButton.DPadLeft => "D-Left",
        PadButton.DPadRight => "D-Right",
        _ => button.ToString(),
    };

    private static string AxisLabel(PadAxis axis, bool positive) => axis switch
    {
        PadAxis.LeftX => positive ? "L right" : "L left",
        PadAxis.LeftY => positive ? "L down" : "L up",
        PadAxis.RightX => positive ? "R right" : "R left",
        PadAxis.RightY => positive ? "R down" : "R up",
        PadAxis.LeftTrigger => "LT",
        _ => "RT",
    };
}
