using SwitchRace.Autoplay;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Startup;

namespace SwitchRace.Desktop.Hosting;

/// <summary>--validate from the command line: the run itself is the tooling's; the executable checks where it writes.</summary>
internal static class ValidationCommand
{
    public static int Run(DesktopOptions options)
    {
        var v = options.Validation!;
        // Hours of races are not played for a report that has nowhere to go (a worker writes none).
        if (!v.Worker && OutsidePaths.CheckReportFolder(Path.GetFullPath(v.OutDir)) is { } outProblem)
        {
            Console.Error.WriteLine(outProblem);
            return DesktopHost.ExitUsage;
        }
        return ValidationRun.Run(v, options.ResolveAssetRoot());
    }
}
