using SwitchRace.Desktop.Hosting.Host;
using SwitchRace.Engine;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

public static partial class DesktopHost
{
    /// <summary>
    /// Starts the game with the desktop host application behind its SDK bridge. The host comes up
    /// after the game has opened its log (so a damaged host.json is said there too) and before the
    /// first frame, in which Main connects to it.
    /// </summary>
    public static GameApp StartGame(GameOptions options, IPlatform platform)
    {
        var app = GameApp.Start(options, platform);
        DesktopInlandHost.Install(options.DataDir);
        return app;
    }

    private static void StopHost() => DesktopInlandHost.Current?.Dispose();

    /// <summary>Waits until the analytics lines handed over so far are on disk (beside the saves, wherever the run ends).</summary>
    internal static void FlushEvents() => DesktopInlandHost.Current?.Events.Flush();
}
