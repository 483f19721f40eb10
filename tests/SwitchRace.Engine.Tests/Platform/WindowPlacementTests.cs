namespace SwitchRace.Engine.Tests.Platform;

/// <summary>Where the window opens: the stored placement fitted to the monitors there are, the command line's size first.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly (int, int) Default = (540, 960);
    private static readonly (int, int) Minimum = (304, 540);

    private static readonly MonitorArea[] One = [new(0, 0, 1920, 1080)];

    // The primary on the right, a second monitor left of it (negative coordinates) and a small one above.
    private static readonly MonitorArea[] Three = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024), new(0, -768, 1024, 768)];

    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, WindowPlacement?, MonitorArea[], (int, int)?, WindowPlacement> Cases => new()
    {
        { "nothing stored: the default size, placed by the system", null, One, null, new(540, 960, null, null, false) },
        { "stored on the primary: as it was", new(700, 800, 100, 50, false), One, null, new(700, 800, 100, 50, false) },
        { "stored fullscreen: fullscreen again, over the windowed placement", new(700, 800, 100, 50, true), One, null, new(700, 800, 100, 50, true) },
        { "the command line's size wins, the position stays", new(700, 800, 100, 50, false), One, (960, 540), new(960, 540, 100, 50, false) },
        { "on the monitor left of the primary: stays there", new(600, 900, -1100, 40, false), Three, null, new(600, 900, -1100, 40, false) },
        { "on the monitor above: stays there", new(500, 600, 200, -700, false), Three, null, new(500, 600, 200, -700, false) },
        { "half off the primary's right edge: pulled in whole", new(540, 960, 1700, 100, false), One, null, new(540, 960, 1380, 100, false) },
        { "across two monitors: whole on the one it covers most", new(600, 900, -200, 0, false), Three, null, new(600, 900, 0, 0, false) },
        { "off every monitor (one unplugged): centred on the primary", new(600, 900, -1100, 40, false), One, null, new(600, 900, 660, 90, false) },
        { "far off, at the limit of an int: centred on the primary", new(540, 960, int.MaxValue, int.MinValue, false), One, null, new(540, 960, 690, 60, false) },
        { "larger than its monitor: cut to it", new(3000, 2000, 0, 0, false), One, null, new(1920, 1080, 0, 0, false) },
        { "larger than the small monitor it is on: cut to it, kept on it", new(1600, 1000, 10, -760, false), Three, null, new(1024, 768, 0, -768, false) },
        { "smaller than the minimum: the minimum", new(100, 100, 10, 10, false), One, null, new(304, 540, 10, 10, false) },
        { "a damaged size (zero, negative): the default", new(0, -5, 10, 10, false), One, null, new(540, 960, 10, 10, false) },
        { "no monitor reported: the size alone", new(700, 800, 5000, 5000, true), [], null, new(700, 800, null, null, true) },
        { "a monitor smaller than the minimum: the minimum still", new(700, 800, 0, 0, false), [new(0, 0, 320, 480)], null, new(320, 540, 0, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_fitted_to_the_monitors_there_are(string why, WindowPlacement? stored, MonitorArea[] monitors, (int, int)? commandLine, WindowPlacement expected)
    {
        Assert.True(expected == WindowPlacement.Restore(stored, monitors, commandLine, Default, Minimum), why);
    }

    [Fact]
    public void A_placement_goes_through_the_store_and_the_file_and_back()
    {
        var store = SettingsStore.InDataFolder(_dir);
        Assert.Null(WindowPlacement.Read(store));
        var placement = new WindowPlacement(800, 600, -1000, 20, true);
        placement.Write(store);
        Assert.True(store.Save());

        Assert.Equal(placement, WindowPlacement.Read(SettingsStore.InDataFolder(_dir)));
    }

    [Fact]
    public void An_unmoved_window_changes_no_key()
    {
        var store = SettingsStore.InDataFolder(_dir);
        var placement = new WindowPlacement(800, 600, 30, 20, false);
        placement.Write(store);
        Assert.True(store.Save());
        placement.Write(store);
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("{\"ints\": {\"window_width\": 800, \"window_height\": 600, \"window_x\": 5}}", 800, 600, false)] // a position needs both keys
    [InlineData("{\"ints\": {\"window_width\": 800, \"window_height\": 600, \"window_x\": 5, \"window_y\": 9, \"window_fullscreen\": 7}}", 800, 600, true)] // only 1 is fullscreen
    [InlineData("{\"ints\": {\"window_width\": 800}, \"strings\": {\"window_height\": \"tall\"}}", 800, 0, false)] // a text where a number belongs
    public void Stored_keys_in_odd_shapes_read_as_far_as_they_make_sense(string json, int width, int height, bool hasPosition)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.DefaultFileName), json);
        var read = WindowPlacement.Read(SettingsStore.InDataFolder(_dir));
        Assert.NotNull(read);
        Assert.Equal((width, height), (read.Value.Width, read.Value.Height));
        Assert.Equal(hasPosition, read.Value.X != null);
        Assert.False(read.Value.Fullscreen);
        // Whatever came back, the window opens on a monitor at a size it can have.
        var place = WindowPlacement.Restore(read, One, null, Default, Minimum);
        Assert.InRange(place.Width, 304, 1920);
        Assert.InRange(place.Height, 540, 1080);
    }

    [Theory]
    [InlineData("{\"ints\": {\"window_width\": 800, \"window_height\"")] // cut short
    [InlineData("[1, 2, 3]")] // the wrong shape
    [InlineData("\u00ff\u00fe garbage")]
    public void A_damaged_settings_file_opens_the_default_window_and_is_kept_aside(string content)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.DefaultFileName), content);
        using var log = Log.Capture();
        var store = SettingsStore.InDataFolder(_dir);
        Assert.Equal(new WindowPlacement(540, 960, null, null, false), WindowPlacement.Restore(WindowPlacement.Read(store), One, null, Default, Minimum));
        Assert.Single(Directory.GetFiles(_dir, SettingsStore.DefaultFileName + ".damaged-*"));
    }
}
