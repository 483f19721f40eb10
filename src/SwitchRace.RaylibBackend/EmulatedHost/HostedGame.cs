using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>The game with the desktop host application behind its SDK bridge, as every desktop run and in-process test starts it.</summary>
public static class HostedGame
{
    /// <summary>
    /// Starts the game, then the host. The host comes up after the game has opened its log (so a damaged
    /// host.json is said there too) and before the first frame, in which Main connects to it.
    /// </summary>
    public static GameApp Start(GameOptions options, IPlatform platform)
    {
        var app = GameApp.Start(options, platform);
        DesktopInlandHost.Install(options.DataDir);
        return app;
    }

    /// <summary>Waits until the analytics lines handed over so far are on disk (beside the saves, wherever the run ends).</summary>
    public static void FlushEvents() => DesktopInlandHost.Current?.Events.Flush();

    /// <summary>Closes the host of the run that ended: its event log is written out.</summary>
    public static void Stop() => DesktopInlandHost.Current?.Dispose();
}
