/*
 * Checks SettingsStore against real files: values, defaults, unsaved changes, damaged files and
 * failed writes. Setters change only the store in memory and mark it dirty; Save puts the values
 * on disk and Reload goes back to what the disk holds. To see what was really written, the tests
 * open a second store on the same folder instead of asking the first one. Each test has a folder
 * of its own, removed in Dispose.
 */
namespace SwitchRace.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point. The folder appears when a test saves or creates it, so saving
    /// also has to work where no folder exists yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchrace-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // A test that saves nothing leaves no folder, and Directory.Delete would throw on a
        // missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_store()
    {
        var store = SettingsStore.InDataFolder(_dir);
        store.SetInt("key_Lv", 1003);
        store.SetInt("key_Money", -5);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for infinity, so this value needs a form of its own in the file to
        // come back.
        store.SetFloat("odd", float.PositiveInfinity);
        store.SetString("name", "玩家 \"one\"");
        // An empty string is still a stored value: HasKey must find it after loading, unlike the
        // deleted key.
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var again = SettingsStore.InDataFolder(_dir);
        Assert.Equal(1003, again.GetInt("key_Lv"));
        Assert.Equal(-5, again.GetInt("key_Money"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("odd"));
        Assert.Equal("玩家 \"one\"", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        // The settings file must be the only one left, so a temporary file from the save would
        // fail here.
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Missing_keys_and_other_kinds_give_the_default()
    {
        var store = SettingsStore.InDataFolder(_dir);
        store.SetFloat("key_shake", 1f);
        // The stored 1f is not converted to an int: a read of another kind gives the caller's
        // default, here 7.
        Assert.Equal(7, store.GetInt("key_shake", 7));
        Assert.Equal("x", store.GetString("key_shake", "x"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        store.SetInt("key_shake", 2);
        // A key holds one kind at a time. Setting the int replaced the float, so the float read
        // gives 0 and neither 1 nor 2.
        Assert.Equal(0f, store.GetFloat("key_shake"));
        Assert.Equal(2, store.GetInt("key_shake"));
    }

    [Fact]
    public void Unsaved_changes_stay_out_of_the_file()
    {
        var store = SettingsStore.InDataFolder(_dir);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        Assert.True(store.IsDirty);
        // The second store reads the disk, where a is still 1, while the first holds 2 in memory.
        // Reload then drops that 2.
        Assert.Equal(1, SettingsStore.InDataFolder(_dir).GetInt("a"));
        store.Reload();
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>
    /// Two ways to be damaged: text that does not parse, such as the cut-off object, and valid JSON
    /// whose root is an array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"key_Lv\": 10")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("\"ints\"")]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = SettingsStore.InDataFolder(_dir);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("settings.json", error.Message);
        Assert.False(store.HasKey("key_Lv"));
        // The damaged file is moved, not copied: its old name is free, its content survives
        // unchanged under the new name, and the log entry gives that name so a user can find it.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), error.Message);

        store.SetInt("key_Lv", 1001);
        Assert.True(store.Save());
        Assert.Equal(1001, SettingsStore.InDataFolder(_dir).GetInt("key_Lv"));
        // Still the one entry from the first load: saving and reopening the new file logs nothing
        // more.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_reports_it()
    {
        // The writer's lambda reads this variable at the time of each write, so setting it later
        // makes the same store fail on its next save.
        var full = false;
        using var writer = new DurableWriter((string path, ReadOnlySpan<byte> content) =>
        {
            if (full) throw new IOException("No space left on device");
            DurableFile.WriteAtomic(path, content);
        });
        var store = new SettingsStore(FilePath, writer);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // The disk refuses the next write.
        full = true;
        using var log = Log.Capture();

        Assert.False(store.Save());

        Assert.Single(log.Errors);
        Assert.Equal(1, SettingsStore.InDataFolder(_dir).GetInt("a"));
        // The store stays dirty after the failed save, so the value 2 still counts as unsaved and
        // is not taken for written.
        Assert.True(store.IsDirty);
    }
}
