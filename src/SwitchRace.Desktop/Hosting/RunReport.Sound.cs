/*
 * Reports the sound switches and what the audio device did in the run. The device's type decides
 * which figures follow the three common ones; a device of neither type adds nothing more.
 */
using System.Text.Json.Nodes;
using SwitchRace.Desktop.Platform;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

public static partial class RunReport
{
    static partial void AddSoundFigures(JsonObject report, GameApp app)
    {
        // A null device is reported as not ready whatever its IsReady says. Without a SoundManager
        // both switches are written as null, not false.
        var sound = new JsonObject
        {
            ["deviceReady"] = app.Platform.Audio.IsReady && app.Platform.Audio is not NullAudioDevice,
            ["musicOn"] = SoundManager.Instance?.MusicOn,
            ["soundOn"] = SoundManager.Instance?.SoundOn,
        };
        switch (app.Platform.Audio)
        {
            case RaylibAudioDevice raylib:
                sound["samplesLoaded"] = raylib.SamplesLoaded;
                sound["effectsPlayed"] = raylib.EffectsPlayed;
                // The name alone keeps the folder path out of the report; no music file gives
                // null.
                sound["music"] = raylib.MusicFile is { } file ? Path.GetFileName(file) : null;
                sound["musicPlaying"] = raylib.MusicPlaying;
                sound["musicSeconds"] = Math.Round(raylib.MusicSeconds, 3);
                sound["musicGapless"] = raylib.MusicGapless;
                break;
            case NullAudioDevice silent:
                sound["effectsPlayed"] = silent.OneShotCount;
                sound["music"] = silent.Music is { } clip ? Path.GetFileName(clip.FilePath) : null;
                // Derived here: a clip must be set and not held, so a held clip keeps its name
                // above but reads false.
                sound["musicPlaying"] = silent.Music != null && !silent.MusicHeld;
                break;
        }
        report["sound"] = sound;
    }
}
