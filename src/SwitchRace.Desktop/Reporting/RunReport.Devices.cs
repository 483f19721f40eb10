using System.Text.Json.Nodes;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Services;
using SwitchRace.RaylibBackend.EmulatedHost;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Reporting;

/// <summary>What the backend counted for the report: the sound device's figures and the host application's ads and events.</summary>
public static partial class RunReport
{
    /// <summary>"sound": whether the device came up, what it loaded and played, and the music at the end.</summary>
    private static void AddSoundFigures(JsonObject report, GameApp app)
    {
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
                sound["music"] = raylib.MusicFile is { } file ? Path.GetFileName(file) : null;
                sound["musicPlaying"] = raylib.MusicPlaying;
                sound["musicSeconds"] = Math.Round(raylib.MusicSeconds, 3);
                sound["musicGapless"] = raylib.MusicGapless;
                break;
            case NullAudioDevice silent:
                sound["effectsPlayed"] = silent.OneShotCount;
                sound["music"] = silent.Music is { } clip ? Path.GetFileName(clip.FilePath) : null;
                sound["musicPlaying"] = silent.Music != null && !silent.MusicHeld;
                break;
        }
        report["sound"] = sound;
    }

    /// <summary>"ads" and "events": what the host application showed and the analytics lines it wrote.</summary>
    private static void AddHostFigures(JsonObject report)
    {
        if (DesktopInlandHost.Current is not { } host) return;
        var c = host.Counts;
        var byPurpose = new JsonObject();
        foreach (var (purpose, n) in c.CompletedByPurpose.OrderBy(p => p.Key, StringComparer.Ordinal)) byPurpose[purpose] = n;
        report["ads"] = new JsonObject
        {
            ["rewardedShown"] = c.RewardedShown,
            ["rewardedCompleted"] = c.RewardedCompleted,
            ["completedByPurpose"] = byPurpose,
            ["rewardedFailed"] = c.RewardedFailed,
            ["interstitials"] = c.Interstitials,
            ["bannerShows"] = c.BannerShows,
        };
        report["events"] = host.Events.LinesWritten;
    }
}
