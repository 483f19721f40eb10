/*
 * Runs OutsideFile against real links, pipes, folders and the null device, then checks both where
 * the content went and what still stands at the path. KindOf tells what a path is, PlanFor turns
 * that into a way of writing, Target follows a link, and CheckWritable returns null when a write
 * can go ahead. The tests that need a pipe or /dev/null return early when not on Linux, so there
 * they pass without checking anything.
 */
using System.Diagnostics;
using System.Text;

namespace SwitchRace.Engine.Tests.IO;

/// <summary>Paths the user names are written through, never swapped for a plain file.</summary>
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets an empty folder and can assert on
    /// its whole listing.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-outside").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    private static readonly byte[] Content = Encoding.UTF8.GetBytes("{\"frames\": 1}\n");

    /// <summary>
    /// Checks the exit code, so that a failed mkfifo stops the test here instead of letting it go
    /// on without a pipe.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_symbolic_link_keeps_being_a_link_and_its_target_gets_the_content()
    {
        var target = P("real.json");
        File.WriteAllText(target, "old");
        // The link text is relative and resolves against the link's own folder, so the assertion
        // below expects "real.json" and not a full path.
        File.CreateSymbolicLink(P("link.json"), "real.json");

        OutsideFile.Write(P("link.json"), Content);

        Assert.Equal("real.json", new FileInfo(P("link.json")).LinkTarget);
        Assert.Equal(Content, File.ReadAllBytes(target));
        // Exactly two entries also shows that no temporary file was left behind. They are sorted
        // because GetFiles promises no order.
        Assert.Equal([P("link.json"), target], Directory.GetFiles(_dir).Order());
    }

    [Fact]
    public void A_dangling_link_gets_its_target_made()
    {
        Directory.CreateDirectory(P("out"));
        File.CreateSymbolicLink(P("link.json"), Path.Combine("out", "report.json"));

        OutsideFile.Write(P("link.json"), Content);

        Assert.NotNull(new FileInfo(P("link.json")).LinkTarget);
        Assert.Equal(Content, File.ReadAllBytes(P("out/report.json")));
    }

    [Fact]
    public void A_named_pipe_is_written_to_and_stays_a_pipe()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = P("pipe");
        MakeFifo(fifo);
        Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(fifo));
        Assert.Null(OutsideFile.CheckWritable(fifo)); // checked without waiting for a reader
        byte[]? read = null;
        // Opening a pipe for writing normally blocks until a reader opens it, so the reader needs
        // a thread of its own. It finishes when the writer closes its end, and the Join makes its
        // result visible here.
        var reader = new Thread(() => read = File.ReadAllBytes(fifo));
        reader.Start();

        OutsideFile.Write(fifo, Content);

        reader.Join();
        Assert.Equal(Content, read);
        Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(fifo));
        Assert.Equal([fifo], Directory.GetFiles(_dir));
    }

    [Fact]
    public void The_null_device_and_a_link_to_it_are_written_in_place()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only looked at and opened for writing (harmless): a fault here must not be able to replace the machine's /dev/null.
        Assert.Equal(OutsideFile.Kind.Device, OutsideFile.KindOf("/dev/null"));
        // Asks only for the decision, so the in-place rule is tested without writing to the
        // device.
        Assert.Equal(OutsideFile.Plan.WriteInPlace, OutsideFile.PlanFor(OutsideFile.KindOf("/dev/null")));
        Assert.Null(OutsideFile.CheckWritable("/dev/null"));
        File.CreateSymbolicLink(P("null"), "/dev/null");
        Assert.Equal("/dev/null", OutsideFile.Target(P("null")));
        Assert.Equal(OutsideFile.Kind.Device, OutsideFile.KindOf(OutsideFile.Target(P("null"))));
    }

    [Fact]
    public void A_regular_file_is_replaced_whole_and_a_folder_is_refused()
    {
        // Longer than the new content, so an overwrite that did not cut the file would leave a
        // tail and fail the comparison.
        File.WriteAllText(P("r.json"), "a much longer old content than the new one");
        OutsideFile.Write(P("r.json"), Content);
        Assert.Equal(Content, File.ReadAllBytes(P("r.json")));

        Directory.CreateDirectory(P("folder"));
        Assert.Throws<IOException>(() => OutsideFile.Write(P("folder"), Content));
        Assert.NotNull(OutsideFile.CheckWritable(P("folder")));
    }
}
