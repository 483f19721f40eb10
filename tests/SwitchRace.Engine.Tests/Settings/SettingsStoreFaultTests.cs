using System.Text;

namespace SwitchRace.Engine.Tests.Settings;

/// <summary>The store against files it did not write and disks that fail it (alone: some count the process's writes).</summary>
[Collection(AllocationCollection.Name)]
public sealed class SettingsStoreFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-settings-faults").FullName;

    private string FilePath => Path.Combine(_dir, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException while deleting must not fail a test that
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_normally()
    {
        // UTF8Encoding(true) makes WriteAllText put the mark in front of the text. The empty log
        // shows that the file was not treated as damaged.
        File.WriteAllText(FilePath, "{\"ints\": {\"key_Lv\": 1012}, \"strings\": {\"name\": \"玩家\"}}", new UTF8Encoding(true));
        using var log = Log.Capture();
        var store = SettingsStore.InDataFolder(_dir);
        Assert.Equal(1012, store.GetInt("key_Lv"));
        Assert.Equal("玩家", store.GetString("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_folder_in_its_place_is_left_untouched_and_never_written_over()
    {
        // A directory with the file's name can neither be read as settings nor replaced by them.
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "someone else's");
        using var log = Log.Capture();

        var store = SettingsStore.InDataFolder(_dir);
        store.SetInt("key_Lv", 1002);
        store.SaveIfChanged();
        Assert.False(store.Save());

        Assert.Equal(1002, store.GetInt("key_Lv")); // the run goes on in memory
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(FilePath, "inside")));
        // GetFiles does not list directories, so this looks for temporary or set-aside files
        // beside the folder.
        Assert.Empty(Directory.GetFiles(_dir, "settings.json*"));
        // Loading logs the problem; the two save attempts after it must add nothing.
        var line = Assert.Single(log.Entries);
        Assert.Contains("cannot be read", line.Message);
        Assert.Contains("left untouched", line.Message);
        Assert.NotNull(store.Unreadable);
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_without_being_read()
    {
        // One byte over the limit. The stretched file is not valid JSON either, so the "more than"
        // in the message is what shows that its size was the reason.
        using (var stream = new FileStream(FilePath, FileMode.Create)) stream.SetLength(SettingsStore.MaxFileBytes + 1);
        using var log = Log.Capture();
        var store = SettingsStore.InDataFolder(_dir);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Contains("more than", Assert.Single(log.Errors));
        Assert.False(store.HasKey("key_Lv"));
    }

    [Theory]
    [InlineData("{\"strings\": {\"name\": \"\u00FF\"}}", true)]
    [InlineData("{\"strings\": {\"\u00FF\": \"name\"}}", true)]
    public void Invalid_text_is_damage_not_a_crash(string json, bool brokenUtf8)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        if (brokenUtf8)
        {
            // Replace the two bytes of U+00FF with a lone continuation byte.
            var i = Array.IndexOf(bytes, (byte)0xC3);
            bytes = [.. bytes[..i], 0xBF, .. bytes[(i + 2)..]];
        }
        File.WriteAllBytes(FilePath, bytes);
        using var log = Log.Capture();
        SettingsStore.InDataFolder(_dir);
        Assert.Single(log.Errors);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame_and_a_frame_without_one_writes_nothing()
    {
        var store = SettingsStore.InDataFolder(_dir);
        store.SetInt("key_Lv", 1001);
        store.SaveIfChanged();
        DurableWriter.Current.Flush();
        Assert.Equal(1001, SettingsStore.InDataFolder(_dir).GetInt("key_Lv"));
        var writes = SettingsStore.SaveCount;

        store.SetInt("key_Lv", 1001); // the same value is no change
        store.SaveIfChanged();
        store.SaveIfChanged();
        Assert.Equal(writes, SettingsStore.SaveCount);

        store.SetInt("key_Lv", 1002);
        // Two keys change in the same frame, and the count below may rise by one only.
        store.SetInt("key_TrueLv", 1002);
        store.SaveIfChanged();
        Assert.Equal(writes + 1, SettingsStore.SaveCount); // at most once a frame
        DurableWriter.Current.Flush();
        Assert.Equal(1002, SettingsStore.InDataFolder(_dir).GetInt("key_TrueLv"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_failed_write_is_said_once_and_retried_by_the_next_change_not_every_frame()
    {
        var full = false;
        using var writer = new DurableWriter((string path, ReadOnlySpan<byte> content) =>
        {
            if (full) throw new IOException("No space left on device");
            DurableFile.WriteAtomic(path, content);
        });
        var store = new SettingsStore(FilePath, writer);
        store.SetInt("a", 1);
        store.SaveIfChanged();
        writer.Flush();
        full = true; // the disk refuses the writes from here
        using var log = Log.Capture();
        store.SetInt("a", 2);
        var writes = SettingsStore.SaveCount;
        for (var frame = 0; frame < 10; frame++) store.SaveIfChanged();
        Assert.Equal(writes + 1, SettingsStore.SaveCount);
        store.SetInt("a", 3);
        store.SaveIfChanged();
        writer.Flush();
        Assert.Single(log.Errors);
        full = false;
        Assert.True(store.Save()); // the quit still writes what failed before
        Assert.Equal(3, SettingsStore.InDataFolder(_dir).GetInt("a"));
    }
}

[Collection(AllocationCollection.Name)]
public sealed class SettingsStoreAllocationTests
{
    [Fact]
    public void A_frame_that_changes_nothing_allocates_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("switchrace-settings-alloc").FullName;
        try
        {
            // The first save and a frame with nothing to save run before measuring, so that
            // one-time allocations on these paths are not counted.
            var store = SettingsStore.InDataFolder(dir);
            store.SetInt("key_Lv", 1001);
            store.SaveIfChanged();
            store.SaveIfChanged();
            // The first write is the writer's; waiting for it keeps its lock out of the frames measured.
            DurableWriter.Current.Flush();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 1000; frame++)
            {
                // Setting the value already held must not mark the store as changed; otherwise the
                // next call would save and allocate.
                store.SetInt("key_Lv", 1001);
                store.SaveIfChanged();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
