/*
 * Runs the shared Log against real files in a temporary directory, once with a path that cannot be
 * opened and once with a file about to pass its size limit. Each test switches console output off
 * and restores it in a finally block, because that setting outlives the test.
 */
namespace SwitchRace.Engine.Tests.Diagnostics;

/// <summary>The log file: it never throws into the code that logs, and it rotates. The log is process-wide, so these run alone.</summary>
[Collection(AllocationCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-log").FullName;

    public void Dispose()
    {
        // Closing comes first because an open file can block the delete on Windows. An IOException
        // from the delete is ignored, so a leftover folder does not fail a test.
        Log.CloseFile();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_log_folder_that_is_a_file_falls_back_to_standard_error_once()
    {
        // A plain file takes the name the log's folder needs, so the open below has to fail.
        File.WriteAllText(Path.Combine(_dir, "logs"), "not a folder");
        var consoleWas = Log.ConsoleEnabled;
        var err = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(err);
        try
        {
            Log.ConsoleEnabled = false;
            Assert.False(Log.OpenFile(Path.Combine(_dir, "logs", "game.log")));
            Log.Info("first");
            Log.Error("second");
        }
        finally
        {
            Console.SetError(oldErr);
            Log.ConsoleEnabled = consoleWas;
        }
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines are logged after the failed open, yet the notice appears once.
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("first", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("second", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_rotates_at_its_limit_keeping_three()
    {
        var path = Path.Combine(_dir, "game.log");
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // A file just under the limit: the next lines start the rotation.
            for (var round = 0; round < 5; round++)
            {
                // From the second round on, the file holds one short line and is stretched again
                // to 10 bytes under the limit, so the line below, over 40 characters long, crosses
                // it every time.
                using (var s = new FileStream(path, FileMode.OpenOrCreate)) s.SetLength(Log.RotateBytes - 10);
                Log.OpenFile(path);
                Log.Info("round " + round + " " + new string('x', 40));
                Log.CloseFile();
            }
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
        // Five rounds leave the current file and three older ones, so the oldest are dropped.
        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Contains("round 4", File.ReadAllText(path));
        // A small file shows that round 4 began a new one and was not appended to the padded one.
        Assert.True(new FileInfo(path).Length < 1000);
    }
}
