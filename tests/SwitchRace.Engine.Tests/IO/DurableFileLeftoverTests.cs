/*
 * Checks the clean-up of temporary names beside a stored file. ClearLeftovers deletes leftover
 * files, moves leftover folders aside with their contents, returns how many entries it dealt with
 * and logs one line if there were any. The first two tests call it directly; the last goes through
 * SettingsStore, whose saves need the temporary name free. Every test works in its own temporary
 * folder, deleted in Dispose.
 */
namespace SwitchRace.Engine.Tests.IO;

/// <summary>What a killed or broken earlier run leaves at a stored file's temporary names, cleared before the file is first read.</summary>
[Collection(AllocationCollection.Name)]
public sealed class DurableFileLeftoverTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-leftovers").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Makes a folder with a file in it, so a test can tell that it was moved whole and not emptied
    /// or made anew.
    /// </summary>
    private void Folder(string name)
    {
        Directory.CreateDirectory(At(name));
        File.WriteAllText(Path.Combine(At(name), "inside"), "kept");
    }

    [Fact]
    public void Temporary_files_are_removed_and_folders_moved_aside_whole_and_nothing_else_is_touched()
    {
        const string name = "Info.dat";
        File.WriteAllText(At(name), "the file itself");
        File.WriteAllText(At(name + ".tmp"), "half a write");
        File.WriteAllText(At(name + ".4711.tmp"), "another process's half write");
        Folder(name + ".9.a1b2.tmp");
        // Not leftovers of this file: what was kept aside before, other files' temporaries, a longer name.
        string[] untouched = [name + ".damaged-20260101T000000Z", name + ".tmp.stale-20260101T000000Z", "Skin.dat.tmp", "Info.data.tmp", name + "tmp"];
        // Each file holds its own name as text, so the later check proves both that it is still
        // there and that its content is unchanged.
        foreach (var other in untouched) File.WriteAllText(At(other), other);
        using var log = Log.Capture();

        // Two files and one folder make three.
        Assert.Equal(3, DurableFile.ClearLeftovers(At(name)));

        Assert.Equal("the file itself", File.ReadAllText(At(name)));
        Assert.False(File.Exists(At(name + ".tmp")));
        Assert.False(File.Exists(At(name + ".4711.tmp")));
        Assert.False(Directory.Exists(At(name + ".9.a1b2.tmp")));
        // The end of the new name varies from run to run, so the folder is found by pattern.
        var aside = Assert.Single(Directory.GetDirectories(_dir, name + ".9.a1b2.tmp.stale-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        foreach (var other in untouched) Assert.Equal(other, File.ReadAllText(At(other)));
        var line = Assert.Single(log.Entries);
        // Moving a folder aside raises the line to a warning; plain files alone give information
        // only, as the next test shows.
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Info.dat: an earlier run left unfinished writes beside it; ", line.Message);
        Assert.Contains("moved the folder Info.dat.9.a1b2.tmp aside as Info.dat.9.a1b2.tmp.stale-", line.Message);
        Assert.Contains("removed Info.dat.tmp", line.Message);

        // Nothing left: nothing said.
        using var again = Log.Capture();
        // The moved folder's name no longer ends in .tmp, so a second pass does not count it or
        // move it again.
        Assert.Equal(0, DurableFile.ClearLeftovers(At(name)));
        Assert.Empty(again.Entries);
    }

    [Fact]
    public void A_plain_leftover_file_is_only_information()
    {
        File.WriteAllText(At("settings.json.tmp"), "{");
        using var log = Log.Capture();
        Assert.Equal(1, DurableFile.ClearLeftovers(At("settings.json")));
        Assert.Equal(LogLevel.Info, Assert.Single(log.Entries).Level);
        // The settings file itself was never written: clean-up works without it and does not
        // create it.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_folder_at_the_settings_temporary_name_no_longer_fails_every_save()
    {
        var store = SettingsStore.InDataFolder(_dir);
        store.SetInt("key_Lv", 1003);
        Assert.True(store.Save());
        // Put there after a good save, the folder blocks the plain temporary name while the
        // settings file stays readable.
        Folder(SettingsStore.DefaultFileName + ".tmp");
        using var log = Log.Capture();

        // Log capture is already running, so the warning from this store's clean-up is caught.
        var next = SettingsStore.InDataFolder(_dir);
        Assert.Equal(1003, next.GetInt("key_Lv"));
        next.SetInt("key_Lv", 1004);
        Assert.True(next.Save());

        Assert.Empty(log.Errors);
        // Another new store reads the value from disk, which proves that Save reached the file and
        // not just memory. It finds nothing left to clear, so the warning below stays the only
        // one.
        Assert.Equal(1004, SettingsStore.InDataFolder(_dir).GetInt("key_Lv"));
        Assert.Contains("settings.json.tmp", Assert.Single(log.Warnings));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(_dir, "settings.json.tmp.stale-*")), "inside")));
    }
}
