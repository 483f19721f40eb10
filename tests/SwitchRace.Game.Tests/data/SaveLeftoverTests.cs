/*
 * Puts a folder where each save file's temporary file would go, then checks that the next start
 * moves it away with its content intact and that later saves reach the disk. Three starts share
 * one fixture: the first creates the files, the second meets the folders, the third reads the
 * result.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Tests.Data;

public sealed class SaveLeftoverTests
{
    [Fact]
    public void Folders_left_at_the_save_files_temporary_names_are_set_aside_at_start_and_saves_succeed()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(40);
        DurableWriter.Current.Flush();
        foreach (var path in (string[])[fx.InfoPath, fx.SkinPath])
        {
            Directory.CreateDirectory(path + ".tmp");
            File.WriteAllText(Path.Combine(path + ".tmp", "inside"), "kept");
        }

        using var cap = Log.Capture();
        var next = fx.Start();
        next.PlayerInfo.UpdateSilver(60);
        next.SkinData.BuySkin(102, cost: false);
        DurableWriter.Current.Flush();

        Assert.Empty(cap.Errors);
        // One warning for each of the two save files.
        Assert.Equal(2, cap.Warnings.Count(w => w.Contains("an earlier run left unfinished writes beside it", StringComparison.Ordinal)));
        var again = fx.Start();
        // 40 from the first start plus 60 from the second, read from disk.
        Assert.Equal(100, again.PlayerInfo.mSilver);
        Assert.Equal(102u, again.SkinData.GetCurPlayerSkinData()!.id);
        foreach (var path in (string[])[fx.InfoPath, fx.SkinPath])
            Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".tmp.stale-*")), "inside")));
    }
}
