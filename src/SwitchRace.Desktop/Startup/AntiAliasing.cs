using SwitchRace.Desktop.Options;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// Whether the window gets 4x multisampling. It must be asked for before the window opens, so the
/// choice is made first: --msaa, else the "msaa" setting, else by the GL renderer the display
/// offers (probed with a throw-away context): on for a GPU, off for a CPU rasteriser, where
/// multisampling costs about a quarter of the frame.
/// </summary>
public readonly record struct AntiAliasing(int Samples, string Reason)
{
    public const string SettingKey = "msaa";

    public bool Enabled => Samples > 0;

    /// <summary>The line logged at start-up.</summary>
    public string LogLine => Enabled ? $"Anti-aliasing: {Samples}x MSAA ({Reason})" : $"Anti-aliasing: off ({Reason})";

    /// <summary>The choice for a run; <paramref name="probe"/> is only called when nothing else decides.</summary>
    public static AntiAliasing Choose(int? commandLine, int? setting, Func<string?> probe)
    {
        if (commandLine is { } n) return new(n > 0 ? 4 : 0, $"--msaa {n}");
        if (setting is { } s) return new(s > 0 ? 4 : 0, $"setting \"{SettingKey}\" {s}");
        var renderer = probe();
        if (renderer == null) return new(4, "GL renderer unknown, taken for a hardware one");
        return GlRendererProbe.IsSoftware(renderer)
            ? new(0, $"GL renderer \"{renderer}\" is a software rasteriser")
            : new(4, $"GL renderer \"{renderer}\" is a hardware one");
    }

    /// <summary>The choice for the window run: reads the settings file of the data folder without writing it.</summary>
    public static AntiAliasing ForRun(DesktopOptions options)
    {
        int? setting = null;
        if (options.Msaa == null)
        {
            var path = Path.Combine(options.ResolveDataDir(), SettingsStore.DefaultFileName);
            if (File.Exists(path))
            {
                var store = new SettingsStore(path);
                if (store.HasKey(SettingKey)) setting = Math.Max(0, store.GetInt(SettingKey));
            }
        }
        return Choose(options.Msaa, setting, GlRendererProbe.Probe);
    }
}
