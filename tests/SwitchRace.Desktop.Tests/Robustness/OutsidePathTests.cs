using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// Paths the user names on the command line that are not plain files: a device or a pipe is written to, a link's
/// target is written and the link stays, anything else is refused in one line before the run; none is ever
/// replaced by a plain file.
/// </summary>
public sealed class OutsidePathTests
{
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static bool MakeNullDevice(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mknod", ["-m", "666", path, "c", "1", "3"]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Reads a pipe on a thread of its own until its writer closes it; a run that never opened it is let go after.</summary>
    private sealed class PipeReader
    {
        private readonly string _path;
        private readonly Thread _thread;
        private byte[]? _bytes;

        public PipeReader(string path)
        {
            _path = path;
            _thread = new Thread(() => _bytes = File.ReadAllBytes(path)) { IsBackground = true };
            _thread.Start();
        }

        public byte[] Finish()
        {
            if (!_thread.Join(0))
            {
                // The game never wrote: open the other end once so the reader sees the end of the pipe.
                using (new FileStream(_path, FileMode.Open, FileAccess.Write)) { }
                _thread.Join();
            }
            return _bytes ?? [];
        }
    }

    [Theory]
    [InlineData("symlink")]
    [InlineData("dangling symlink")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_report_path_that_is_not_a_plain_file_is_written_through(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var target = dir.File("real.json");
        var path = kind switch { "device" => dir.File("null"), "fifo" => dir.File("pipe"), _ => dir.File("link.json") };
        // A private null device (the reported case); making one needs root, elsewhere the case has nothing to try.
        // Never the machine's /dev/null: a fault here would replace it for everyone.
        if (kind == "device" && !MakeNullDevice(path)) return;
        if (kind == "symlink") File.WriteAllText(target, "the user's old report");
        if (kind.EndsWith("symlink", StringComparison.Ordinal)) File.CreateSymbolicLink(path, "real.json");
        if (kind == "fifo") MakeFifo(path);
        var reader = kind == "fifo" ? new PipeReader(path) : null;

        var run = GameProcess.Run(["--headless", "--frames", "30", "--report", path, "--data-dir", dir.File("data")]);
        var piped = reader?.Finish();

        Assert.True(run.ExitCode == DesktopHost.ExitOk, $"exit {run.ExitCode}\n{run.Stderr}");
        switch (kind)
        {
            case "fifo":
                Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(path));
                using (var json = JsonDocument.Parse(piped!)) Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
                break;
            case "device":
                Assert.Equal(OutsideFile.Kind.Device, OutsideFile.KindOf(path));
                break;
            default:
                Assert.Equal("real.json", new FileInfo(path).LinkTarget);
                using (var json = JsonDocument.Parse(File.ReadAllBytes(target))) Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
                break;
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_report_to_dev_stdout_redirected_to_a_file_lands_after_the_log_lines_in_that_same_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var output = dir.File("out.txt");
        var game = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The shell opens the file once and hands it over as standard output, as `SwitchRace --report /dev/stdout > out.txt` does.
        var command = $"exec '{game}' '{Path.Combine(AppContext.BaseDirectory, "SwitchRace.dll")}' --headless --frames 30 --report /dev/stdout --data-dir '{dir.File("data")}' > '{output}'";
        using (var shell = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { WorkingDirectory = AppContext.BaseDirectory })!)
        {
            shell.WaitForExit();
            Assert.Equal(DesktopHost.ExitOk, shell.ExitCode);
        }

        var text = File.ReadAllText(output);
        var start = text.IndexOf("{\n", StringComparison.Ordinal);
        Assert.True(start > 0, text);
        Assert.Contains("SwitchRace starting", text[..start]); // the log lines before it are still there
        // The report's closing brace is the first one at the start of a line.
        var end = text.IndexOf("\n}\n", start, StringComparison.Ordinal);
        Assert.True(end > start, text);
        using var json = JsonDocument.Parse(text[start..(end + 2)]);
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal([output], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_socket_as_the_report_is_refused_in_one_line_and_left_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = dir.File("r.sock");
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));

        var run = GameProcess.Run(["--headless", "--frames", "30", "--report", path, "--data-dir", dir.File("data")]);

        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.StartsWith("--report", run.Stderr.Trim());
        Assert.Equal(OutsideFile.Kind.Other, OutsideFile.KindOf(path));
        Assert.False(Directory.Exists(dir.File("data")), "nothing ran");
    }

    [WindowTheory]
    [InlineData("symlink")]
    [InlineData("fifo")]
    public void A_screenshot_path_that_is_not_a_plain_file_is_written_through(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = kind == "fifo" ? dir.File("pipe.png") : dir.File("link.png");
        if (kind == "fifo") MakeFifo(path);
        else File.CreateSymbolicLink(path, "real.png");
        var reader = kind == "fifo" ? new PipeReader(path) : null;

        var run = GameProcess.Run(["--scene", "Test", "--frames", "20", "--screenshot", path, "--data-dir", dir.File("data")]);
        var piped = reader?.Finish();

        Assert.True(run.ExitCode == DesktopHost.ExitOk, $"exit {run.ExitCode}\n{run.Stderr}");
        var png = kind == "fifo" ? piped! : File.ReadAllBytes(dir.File("real.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
        if (kind == "fifo") Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(path));
        else Assert.Equal("real.png", new FileInfo(path).LinkTarget);
    }
}
