using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Waits, frame by frame, for the next key (keyboard) or pad button or stick direction (pad) and hands it on.
/// The press that started the wait is not taken; Escape is the way out, never a key caught. While it waits
/// the focus model is held off, so the key caught does not also move or press anything.
/// </summary>
[PrefabComponent]
public sealed class BindingCapture : Behaviour
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] Axes = Enum.GetValues<PadAxis>();

    private int _frames;
    private uint _axesHeld;

    /// <summary>Called with the row and the binding caught.</summary>
    public Action<int, InputBinding>? Done;

    public bool Waiting { get; private set; }
    public int Row { get; private set; } = -1;
    public InputDevice Device { get; private set; }

    public void Begin(int row, InputDevice device)
    {
        Row = row;
        Device = device;
        Waiting = true;
        _frames = 0;
        // A stick already leaning does not count until it comes back and is pushed again.
        _axesHeld = uint.MaxValue;
        HoldFocus(true);
    }

    public void Stop()
    {
        if (!Waiting) return;
        Waiting = false;
        Row = -1;
        HoldFocus(false);
    }

    protected override void OnDisable() => Stop();

    private void HoldFocus(bool hold)
    {
        if (SceneObject.Scene is { } scene) UIContext.Of(scene).FocusSuspended = hold;
    }

    protected override void Update()
    {
        if (!Waiting || SceneObject.Scene is not { } scene) return;
        var input = scene.Input;
        if (_frames++ == 0)
        {
            ReadAxes(input, out _);
            return;
        }
        if (!Caught(input, out var binding)) return;
        var row = Row;
        Stop();
        Done?.Invoke(row, binding);
    }

    private bool Caught(InputState input, out InputBinding binding)
    {
        binding = default;
        if (Device != InputDevice.Gamepad)
        {
            foreach (var key in Keys)
            {
                // Escape is back: it leaves the wait (through the screen's back) and is never bound here.
                if (key is Key.None or Key.Escape || !input.GetKeyDown(key)) continue;
                binding = InputBinding.Of(key);
                return true;
            }
            return false;
        }
        foreach (var button in Buttons)
        {
            if (button == PadButton.None || !input.GetPadButtonDown(button)) continue;
            binding = InputBinding.Of(button);
            return true;
        }
        var before = _axesHeld;
        ReadAxes(input, out var pushed);
        for (var a = 0; a < Axes.Length; a++)
        {
            var bit = 1u << a;
            if ((pushed & bit) == 0 || (before & bit) != 0) continue;
            var value = input.GetPadAxis(Axes[a]);
            binding = value > 0f ? InputBinding.Positive(Axes[a]) : InputBinding.Negative(Axes[a]);
            return true;
        }
        return false;
    }

    private void ReadAxes(InputState input, out uint pushed)
    {
        pushed = 0;
        for (var a = 0; a < Axes.Length; a++)
            if (MathF.Abs(input.GetPadAxis(Axes[a])) >= InputBinding.AxisPressed) pushed |= 1u << a;
        _axesHeld = pushed;
    }
}
