using SwitchRace.Desktop.Options;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Hosting;

internal static partial class ReplayCommand
{
    private static PlayResult PlayWindow(DesktopOptions options, ReplayFile file, string dataDir, string path) =>
        throw new ReplayFormatException("the window viewer is not there yet; use --headless");
}
