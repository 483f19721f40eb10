using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>
/// A short fixed pulse of the vibration motor with its own on/off switch. A request fires on the
/// next frame and further requests during that frame and the next are dropped: at most one pulse
/// every two frames.
/// </summary>
public sealed class VibratorTool : MonoSingleton<VibratorTool>
{
    public const string VibatorStateKey = "key_VibatorState";
    public const long PulseMs = 50;
    public const int PulseAmplitude = 6;

    private VibratorActivity? jo;
    private bool _vibatorState;
    private int _needVivrate;

    // Read when the object wakes rather than at its first frame, so a pulse asked for at once
    // (the object made by that very call) is not dropped as if vibration were off.
    protected override void Awake()
    {
        base.Awake();
        _vibatorState = (SettingsStore.Current?.GetInt(VibatorStateKey, 1) ?? 1) == 1;
        jo = VibratorActivity.getInstance("Main");
        _needVivrate = 0;
    }

    /// <summary>Asks for one pulse; the arguments are ignored (the pulse is always 50 ms at amplitude 6).</summary>
    public void StartVibrator(long time, int amplitude)
    {
        if (_vibatorState && _needVivrate <= 0) _needVivrate = 2;
    }

    public void SetVibatorState(bool on)
    {
        _vibatorState = on;
        SettingsStore.Current?.SetInt(VibatorStateKey, on ? 1 : 0);
    }

    public bool GetVibatorState() => _vibatorState;

    /// <summary>Frames left of a pending pulse (2 = fires this frame, 0 = none).</summary>
    public int PendingFrames => _needVivrate;

    protected override void Update()
    {
        if (_needVivrate <= 0) return;
        if (_needVivrate == 2) jo?.StartShock(PulseMs, PulseAmplitude);
        _needVivrate--;
    }
}
