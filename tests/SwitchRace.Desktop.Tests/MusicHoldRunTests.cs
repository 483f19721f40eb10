using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The music on the real sound device: a game in a window with ALSA's null device (which plays everything,
/// silently), its report read afterwards. Music switched off is held at its start, not run on silently.
/// </summary>
public sealed class MusicHoldRunTests
{
    [WindowFact]
    public void Music_stored_off_waits_at_its_start_and_music_on_runs()
    {
        using var dir = new TempDir();
        // A home of its own, whose ALSA configuration gives the null device.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = null };

        JsonElement Run(string name, int musicState)
        {
            var data = dir.File(name);
            var store = SettingsStore.InDataFolder(data);
            store.SetInt("key_musicstate", musicState);
            Assert.True(store.Save());
            var report = dir.File(name + ".json");
            var run = GameProcess.Run(["--data-dir", data, "--frames", "150", "--report", report], env);
            Assert.True(run.ExitCode == 0, run.Stderr);
            var sound = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("sound");
            Assert.True(sound.GetProperty("deviceReady").GetBoolean(), "ALSA's null device could not be opened: " + run.Stdout + run.Stderr);
            Assert.Equal("common.mp3", sound.GetProperty("music").GetString());
            return sound;
        }

        var off = Run("off", 0);
        Assert.False(off.GetProperty("musicOn").GetBoolean());
        Assert.False(off.GetProperty("musicPlaying").GetBoolean());
        Assert.Equal(0.0, off.GetProperty("musicSeconds").GetDouble());

        var on = Run("on", 1);
        Assert.True(on.GetProperty("musicPlaying").GetBoolean());
        Assert.True(on.GetProperty("musicSeconds").GetDouble() > 0, "the music did not advance with the music on");
    }
}
