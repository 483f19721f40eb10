using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Services;

/// <summary>A game booted on a recording sound device, and what reached that device.</summary>
internal sealed class SoundKit : IDisposable
{
    public const string Menu = "/UIRoot/MiddleCanvas/MenuUI";
    public const string Settings = "/UIRoot/MiddleCanvas/SettingUI";

    private SoundKit(GameHarness h, RecordingAudioDevice device)
    {
        H = h;
        Device = device;
    }

    public GameHarness H { get; }
    public RecordingAudioDevice Device { get; }
    public static SoundManager Manager => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");

    public static SoundKit Boot(uint? level = null, string? dataDir = null, int? seed = 1, bool stepFirst = true)
    {
        var device = new RecordingAudioDevice();
        var h = GameHarness.Boot(level, seed, dataDir, stepFirstFrame: stepFirst, audio: device);
        device.FrameClock = () => h.Frame;
        return new SoundKit(h, device);
    }

    /// <summary>A data folder whose settings store already holds <paramref name="ints"/>.</summary>
    public static string DataDirWith(params (string Key, int Value)[] ints)
    {
        var dir = GameHarness.NewDataDir();
        var store = SettingsStore.InDataFolder(dir);
        foreach (var (key, value) in ints) store.SetInt(key, value);
        Assert.True(store.Save());
        return dir;
    }

    public List<AudioEvent> Calls(AudioCall call) => Device.Events.Where(e => e.Call == call).ToList();

    public List<AudioEvent> PlayedSince(int from) => Device.Events.Skip(from).Where(e => e.Call is AudioCall.PlaySample or AudioCall.PlayOneShot).ToList();

    public static string NameOf(AudioEvent e) => Path.GetFileNameWithoutExtension(e.File ?? "");

    /// <summary>Ends the game as a player quitting does (it saves) and keeps the data folder for a second run.</summary>
    public void Quit()
    {
        H.App.Quit();
        H.App.Dispose();
    }

    public void Dispose() => H.Dispose();
}
