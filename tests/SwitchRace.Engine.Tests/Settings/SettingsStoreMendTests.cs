/*
 * Checks how SettingsStore loads a file that is valid JSON but holds parts it cannot use. Each
 * test writes such a file into a temporary folder and starts the log capture before it opens the
 * store, because loading happens on opening and the warnings would otherwise be missed. The kept
 * values and the log lines are then compared.
 */
namespace SwitchRace.Engine.Tests.Settings;

/// <summary>A settings file with one bad part: that part is left out with a line naming the file and the key, the rest is kept.</summary>
public sealed class SettingsStoreMendTests : IDisposable
{
    /// <summary>
    /// The folder exists as soon as the field is set, so a test can write its file straight away.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-settings-mend").FullName;

    private string FilePath => Path.Combine(_dir, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that clean-up does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// File content, then the part of the warning that differs. 2147483648 is one above
    /// int.MaxValue, and the last text is one character over its limit.
    /// </summary>
    public static TheoryData<string, string> OneBadPart => new()
    {
        { """{"ints": {"key_Lv": "ten", "key_TrueLv": 1005}}""", "bad value for 'key_Lv' in 'ints'" },
        { """{"ints": {"key_Lv": 1.5, "key_TrueLv": 1005}}""", "bad value for 'key_Lv' in 'ints'" },
        { """{"ints": {"key_Lv": 2147483648, "key_TrueLv": 1005}}""", "bad value for 'key_Lv' in 'ints'" },
        { """{"colours": {"key_Lv": 3}, "ints": {"key_TrueLv": 1005}}""", "unknown section 'colours'" },
        { """{"ints": {"key_TrueLv": 1005}, "floats": [1.5]}""", "section 'floats' is not an object" },
        { """{"ints": {"key_TrueLv": 1005}, "strings": {"key_Lv": """ + "\"" + new string('x', SettingsStore.MaxTextLength + 1) + "\"}}",
            $"text of 'key_Lv' is longer than {SettingsStore.MaxTextLength} characters" },
    };

    [Theory]
    [MemberData(nameof(OneBadPart))]
    public void One_bad_value_or_section_is_left_out_and_the_other_settings_are_kept(string content, string said)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = SettingsStore.InDataFolder(_dir);

        Assert.Equal(1005, store.GetInt("key_TrueLv"));
        Assert.False(store.HasKey("key_Lv"));
        Assert.Equal($"Settings file {FilePath}: {said}; it is left out, the other settings are kept.", Assert.Single(log.Entries).Message);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        // Nothing is set aside or rewritten: the bad part is left out in memory only.
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Many_bad_values_are_said_in_a_bounded_number_of_lines()
    {
        // Five more than the limit: MaxLeftOutLines values get their own line and one closing line
        // counts the other 5, hence the limit plus 1.
        var bad = string.Join(", ", Enumerable.Range(0, SettingsStore.MaxLeftOutLines + 5).Select(i => $"\"k{i}\": \"x\""));
        File.WriteAllText(FilePath, "{\"ints\": {" + bad + ", \"key_TrueLv\": 1005}}");
        using var log = Log.Capture();
        var store = SettingsStore.InDataFolder(_dir);
        Assert.Equal(1005, store.GetInt("key_TrueLv"));
        Assert.Equal(SettingsStore.MaxLeftOutLines + 1, log.Warnings.Count());
        Assert.EndsWith(": 5 more values are left out.", log.Warnings.Last());
    }
}
