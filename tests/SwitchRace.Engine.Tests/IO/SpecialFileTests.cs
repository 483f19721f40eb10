namespace SwitchRace.Engine.Tests.IO;

/// <summary>
/// The game's own files when the user put something else at their names: a link is followed (its target read and
/// written, the link kept), a pipe or a device is left untouched, never read into a hang nor swapped for a plain file.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-special").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Settings => Path.Combine(_dir, SettingsStore.DefaultFileName);

    /// <summary>Opens the store on a thread; a store stuck opening a pipe is let go (its other end opened) and fails the test.</summary>
    private SettingsStore OpenWithoutHanging()
    {
        SettingsStore? store = null;
        Exception? error = null;
        var opening = new Thread(() =>
        {
            try { store = SettingsStore.InDataFolder(_dir); }
            catch (Exception e) { error = e; }
        });
        opening.Start();
        // A guard against a hang, not a speed check.
        if (!opening.Join(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(Settings, FileMode.Open, FileAccess.Write)) { }
            opening.Join();
            Assert.Fail("opening the settings waited on the pipe in their place");
        }
        Assert.Null(error);
        return store!;
    }

    [Fact]
    public void A_pipe_in_place_of_the_settings_is_left_alone_not_waited_on_nor_replaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        OutsideFileTests.MakeFifo(Settings);
        using var log = Log.Capture();

        var store = OpenWithoutHanging();
        store.SetInt("key_Lv", 1002);

        Assert.NotNull(store.Unreadable);
        Assert.False(store.Save());
        Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(Settings));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Settings_kept_elsewhere_behind_a_link_are_read_and_written_there_and_the_link_stays()
    {
        var elsewhere = Directory.CreateTempSubdirectory("switchrace-dotfiles").FullName;
        try
        {
            var real = Path.Combine(elsewhere, "settings.json");
            File.WriteAllText(real, "{\"ints\": {\"key_shake\": 0}}");
            File.CreateSymbolicLink(Settings, real);

            var store = SettingsStore.InDataFolder(_dir);
            Assert.Equal(0, store.GetInt("key_shake", 1));
            store.SetInt("key_Lv", 1002);
            Assert.True(store.Save());

            Assert.Equal(real, new FileInfo(Settings).LinkTarget);
            Assert.Equal(1002, SettingsStore.InDataFolder(elsewhere).GetInt("key_Lv"));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_write_of_a_game_file_where_a_device_or_pipe_stands_fails_and_leaves_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var pipe = Path.Combine(_dir, "Info.dat");
        OutsideFileTests.MakeFifo(pipe);
        Assert.Throws<IOException>(() => DurableFile.WriteAtomic(pipe, [1, 2, 3]));
        Assert.Equal(OutsideFile.Kind.Pipe, OutsideFile.KindOf(pipe));
        Assert.Equal(DurableFile.Probe.Unreadable, DurableFile.Check(pipe, 100, out var reason));
        Assert.Contains("pipe", reason);

        // Through a link to the machine's null device: only looked at (a write is never tried there, so no fault of
        // the write's own checks could reach the real device).
        var link = Path.Combine(_dir, "Skin.dat");
        File.CreateSymbolicLink(link, "/dev/null");
        Assert.Equal(DurableFile.Probe.Unreadable, DurableFile.Check(link, 100, out _));
        Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
    }
}
