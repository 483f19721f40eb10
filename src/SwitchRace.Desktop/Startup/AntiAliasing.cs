using SwitchRace.Desktop.Options;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// Whether the window gets 4x multisampling. It must be asked for before the window opens, so the
/// choice is made first: --msaa, else the "msaa" setting, else off on a machine with no GPU device
/// node, else by the GL renderer the display offers (probed with a throw-away context): on for a GPU,
/// off for a CPU rasteriser, where multisampling costs about a quarter of the frame.
/// </summary>
public readonly record struct AntiAliasing(int Samples, string Reason)
{
    public const string SettingKey = "msaa";

    /// <summary>Why anti-aliasing is off on a machine without a GPU device node.</summary>
    public const string NoGpuReason = "no GPU device in /dev, so the GL renderer is a software rasteriser";

    public bool Enabled => Samples > 0;

    /// <summary>The line logged at start-up.</summary>
    public string LogLine => Enabled ? $"Anti-aliasing: {Samples}x MSAA ({Reason})" : $"Anti-aliasing: off ({Reason})";

    /// <summary>
    /// The choice for a run; <paramref name="probe"/> is only called when nothing else decides, and never when
    /// <paramref name="gpuDevice"/> says the machine has no GPU to draw with.
    /// </summary>
    public static AntiAliasing Choose(int? commandLine, int? setting, Func<string?> probe, bool gpuDevice = true)
    {
        if (commandLine is { } n) return new(n > 0 ? 4 : 0, $"--msaa {n}");
        if (setting is { } s) return new(s > 0 ? 4 : 0, $"setting \"{SettingKey}\" {s}");
        if (!gpuDevice) return new(0, NoGpuReason);
        var renderer = probe();
        if (renderer == null) return new(4, "GL renderer unknown, taken for a hardware one");
        return GlRendererProbe.IsSoftware(renderer)
            ? new(0, $"GL renderer \"{renderer}\" is a software rasteriser")
            : new(4, $"GL renderer \"{renderer}\" is a hardware one");
    }

    /// <summary>
    /// The choice for the window run, under way: the settings file of the data folder is read here (without
    /// writing it), and when nothing there decides, the renderer probe runs on a thread of its own, so the caller
    /// can start the game meanwhile. The probe opens its own display connection and GL context; nothing else
    /// touches GL until the result is taken.
    /// </summary>
    public static Task<AntiAliasing> BeginForRun(DesktopOptions options)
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
        // Without a GPU device node the answer is known without a GL context.
        var gpuDevice = options.Msaa != null || setting != null || GlRendererProbe.GpuDevicePresent();
        if (options.Msaa != null || setting != null || !gpuDevice) return Task.FromResult(Choose(options.Msaa, setting, () => null, gpuDevice));
        var choice = new TaskCompletionSource<AntiAliasing>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own rather than the pool's: the pool would start its workers for this one question.
        var probe = new Thread(() =>
        {
            try { choice.SetResult(Choose(null, null, GlRendererProbe.Probe)); }
            catch (Exception e) { choice.SetException(e); }
        })
        { IsBackground = true, Name = "GL renderer probe" };
        probe.Start();
        return choice.Task;
    }
}
