/*
 * Damages, deletes or blocks one outside file or folder per case, starts the real executable
 * through GameProcess.Run, and judges the run by its exit code and by what it printed. Asset cases
 * work on a private copy made by CopyTree, because the folder in AssetsBeside is shared and must
 * stay whole. The order within a case is fixed: copy, then damage, then run. BadDataFileTests
 * borrows Damage, Spoil, WriteOutOfRange and Lines for saves and settings, so a change to these
 * helpers changes its cases too.
 */
using System.Text;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// Every kind of outside file, damaged every way, through the real executable: the exit code, the one line
/// that names the file, what is kept aside and what is left untouched; never a stack trace, never a hang
/// (each run is bounded by frames), never a silent exit 0 for a required asset.
/// </summary>
public sealed class BadFileTests
{
    /// <summary>
    /// Spoil has no case for OutOfRange and would leave the file as it was; that value needs
    /// content made for the file, which WriteOutOfRange supplies. BadDataFileTests enumerates the
    /// whole enum, so a value added here becomes a case there and lands in its default branch,
    /// which expects one copy kept aside.
    /// </summary>
    public enum Damage { Empty, Truncated, RandomBytes, InvalidUtf8, Folder, Oversized, OutOfRange }

    internal static readonly string AssetsBeside = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Required assets: each damage stops start-up with exit 4 and one line naming the file.</summary>
    public static TheoryData<string, Damage> Assets()
    {
        var data = new TheoryData<string, Damage>();
        // Five files by four damages give 20 cases; the loop below adds three more.
        foreach (var file in (string[])["Scenes/Game.json", "Prefabs/Character/player_01.json", "Material/M_sea.json", "Config/LevelDataConfig.bytes", "Image/sea.png"])
            foreach (var damage in (Damage[])[Damage.Empty, Damage.Truncated, Damage.RandomBytes, Damage.Folder])
                data.Add(file, damage);
        // Only JSON files take this damage, since Spoil places the bad bytes by looking for a
        // colon and a quote.
        foreach (var file in (string[])["Scenes/Game.json", "Prefabs/Character/player_01.json", "Material/M_sea.json"])
            data.Add(file, Damage.InvalidUtf8);
        return data;
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_damaged_required_asset_stops_start_up_with_one_line(string file, Damage damage)
    {
        using var dir = new TempDir();
        var assets = dir.File("assets");
        CopyTree(AssetsBeside, assets);
        // Spoil writes in place, so it must be given the copy and not a path under AssetsBeside.
        Spoil(Path.Combine(assets, file), damage);

        // The frame limit ends a run that gets past start-up in spite of the damage, so such a
        // failure shows as a wrong exit code and not as a hang.
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--frames", "3000", "--assets", assets, "--data-dir", dir.File("data")]);

        Assert.True(run.ExitCode == DesktopHost.ExitConfigError, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // Without TrimEnd the closing line break would make the last element of the split blank.
        var last = run.Stderr.TrimEnd().Split('\n')[^1];
        // The extension is left out, so for Material/M_sea.json a line naming either M_sea or
        // M_sea.json passes.
        Assert.Contains(Path.GetFileNameWithoutExtension(file), last);
        // .NET starts each stack frame it prints with these characters, so their absence shows
        // that no trace was printed.
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        // Shipped assets are never renamed or rewritten by the game.
        Assert.Empty(Directory.EnumerateFileSystemEntries(assets, "*.damaged-*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Prefabs the game loads only on the way (screens, every skin's ball and runner, blocks, reward courses) and
    /// those the scene names; each, missing, stops start-up before the second frame, as a damaged one does.
    /// </summary>
    public static TheoryData<string> RequiredPrefabs() => new(
        "Prefabs/UI/MenuUI", "Prefabs/UI/CompleteUI", "Prefabs/UI/ResourceUI", "Prefabs/UI/GuideUI", "Prefabs/UI/RewardUI",
        "Prefabs/UI/ShopPanelUI", "Prefabs/UI/SettingUI", "Prefabs/UI/HintUI", "Prefabs/UI/GachaUI", "Prefabs/UI/UIRoot",
        "Prefabs/Balls/ball_01", "Prefabs/Balls/ball_16", "Prefabs/Character/player_01", "Prefabs/Character/player_16",
        "Prefabs/Blocks/humanGate", "Prefabs/Blocks/hammer", "Prefabs/RewardLv/rewardLv_3");

    [Theory]
    [MemberData(nameof(RequiredPrefabs))]
    public void A_missing_required_prefab_stops_start_up_at_once_with_one_line(string prefab)
    {
        // The theory data carries names without an extension, because the message is searched for
        // the name in that form; the file on disk needs .json added.
        var (run, frames) = RunWithout(prefab + ".json");
        Assert.True(run.ExitCode == DesktopHost.ExitConfigError, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // The scene's own ones are named by the node that refers to them.
        Assert.Contains(prefab, run.Stderr.TrimEnd().Split('\n')[^1]);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        // RunWithout gives -1 when no report was written, so a stop before reporting passes as
        // well as a report of 0 or 1 frames.
        Assert.True(frames <= 1, $"{frames} frames ran");
    }

    /// <summary>Any other file the game asks for and does not find (not a sound) ends the run the moment it is wanted.</summary>
    [Theory]
    [InlineData("Material/M_open.json")]
    [InlineData("Material/Fx/M_shadow.json")]
    public void A_missing_asset_loaded_on_the_way_stops_the_run_with_one_line(string file)
    {
        // The frame count is ignored, as these assets are wanted only once the run is under way.
        var (run, _) = RunWithout(file);
        Assert.True(run.ExitCode == DesktopHost.ExitConfigError, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.StartsWith(file, run.Stderr.TrimEnd().Split('\n')[^1]);
    }

    /// <summary>One level of autoplay, headless, on a copy of the assets without <paramref name="file"/>; bounded by frames, not waiting.</summary>
    private static (GameProcess.Result Run, int Frames) RunWithout(string file)
    {
        using var dir = new TempDir();
        var assets = dir.File("assets");
        CopyTree(AssetsBeside, assets);
        // File.Delete does not complain about a file that is not there, so a mistyped name leaves
        // the copy whole and shows up only in the caller's assertions.
        File.Delete(Path.Combine(assets, file));
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--frames", "20000", "--assets", assets, "--data-dir", dir.File("data"), "--report", report]);
        // -1 keeps "no report was written" apart from a report of 0 frames.
        var frames = File.Exists(report) ? System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32() : -1;
        return (run, frames);
    }

    [Fact]
    public void An_unwritable_log_goes_to_standard_error_once_and_the_run_goes_on()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // A plain file holding the folder's name makes creating that folder fail without any
        // change of permissions.
        File.WriteAllText(Path.Combine(data, "logs"), "a file where the log folder belongs");
        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // Exactly one line may match, so a log that complains again at each write fails here.
        Assert.Single(Lines(run.Stderr, "log file", "cannot be written"));
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("under a file")]
    public void A_report_that_cannot_be_written_stops_before_the_run(string how)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "x");
        // "folder" gives a path that already is a directory, and "under a file" one whose parent
        // is the plain file written above, so neither can be opened for writing.
        var report = how switch { "folder" => dir.Path, "empty" => "", _ => Path.Combine(dir.File("plain"), "r.json") };
        // The huge frame count makes a run that starts anyway stand out: only a check made before
        // the first frame lets the process end soon.
        var run = GameProcess.Run(["--headless", "--frames", "100000000", "--report", report, "--data-dir", dir.File("data")]);
        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        Assert.StartsWith("--report", run.Stderr.Trim());
        Assert.Single(run.Stderr.Trim().Split('\n'));
        // The missing data folder shows that the report path is checked before anything is created
        // there.
        Assert.False(Directory.Exists(dir.File("data")), "nothing ran");
    }

    [Theory]
    [InlineData("file")]
    [InlineData("/proc/self")]
    public void A_data_folder_that_cannot_be_used_stops_before_the_run(string how)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "x");
        // /proc/self is a Linux directory that exists but takes no new files, so it covers a
        // folder that is present yet unusable; "file" covers a path that is no folder.
        var run = GameProcess.Run(["--headless", "--frames", "100000000", "--data-dir", how == "file" ? dir.File("plain") : how]);
        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        Assert.StartsWith("--data-dir", run.Stderr.Trim());
        Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void An_unknown_scene_stops_at_once_in_autoplay_too()
    {
        using var dir = new TempDir();
        // Neither --frames nor --levels is given, so it is the missing scene itself that has to
        // end the run.
        var run = GameProcess.Run(["--headless", "--autoplay", "--scene", "Nope", "--data-dir", dir.File("data")]);
        Assert.Equal(DesktopHost.ExitConfigError, run.ExitCode);
        Assert.Contains("Scenes/Nope.json", run.Stderr.TrimEnd().Split('\n')[^1]);
    }

    /// <summary>
    /// Keeps the lines that contain the name and at least one of the given words, compared by
    /// ordinal value, and drops stack frames. With no words given nothing matches. Callers put
    /// Assert.Single on the result to require one message and no repeats.
    /// </summary>
    internal static IEnumerable<string> Lines(string output, string name, params string[] any) =>
        output.Split('\n').Where(l => l.Contains(name, StringComparison.Ordinal) && any.Any(a => l.Contains(a, StringComparison.Ordinal)) && !l.StartsWith("   at ", StringComparison.Ordinal));

    /// <summary>
    /// Overwrites the file at the path with the chosen damage. The old bytes are read first because
    /// several cases derive their result from them; a missing file counts as zero bytes.
    /// </summary>
    internal static void Spoil(string path, Damage damage)
    {
        var original = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (damage)
        {
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Truncated:
                // A file of 100 bytes keeps its first 50. At least one byte is kept, which sets
                // this case apart from Empty, so the file must not be empty beforehand.
                File.WriteAllBytes(path, original[..Math.Max(1, original.Length / 2)]);
                break;
            case Damage.RandomBytes:
                // At least 64 bytes are written even for a tiny file, and the fixed seed gives the
                // same junk on each run.
                var junk = new byte[Math.Max(64, original.Length)];
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case Damage.InvalidUtf8:
                // A broken byte inside the first text value: the JSON itself stays well-formed.
                var text = original.ToList();
                // Finds the first quote after the first colon: in {"a": "b"} the colon is at 4,
                // the quote at 6, and the bytes go in at 7. None of them is a quote or a
                // backslash, so the string still ends where it did. 0xC3 must be followed by a
                // continuation byte, which 0x28 is not, and 0xFF never occurs in UTF-8.
                var quote = text.IndexOf((byte)'"', text.IndexOf((byte)':') + 1);
                text.InsertRange(quote + 1, new byte[] { 0xC3, 0x28, 0xFF });
                File.WriteAllBytes(path, text.ToArray());
                break;
            case Damage.Folder:
                // The file has to go first, since a directory cannot be created under a name a
                // file holds. The text file inside keeps a non-recursive delete from removing the
                // folder.
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "someone else's");
                break;
            case Damage.Oversized:
                // Append mode keeps the original content at the front, and the length grows by 5
                // << 20, that is 5,242,880 bytes.
                using (var stream = new FileStream(path, FileMode.Append))
                    stream.SetLength(original.Length + (5L << 20)); // sparse: no disk used
                break;
        }
    }

    /// <summary>
    /// Writes content that is well-formed but holds impossible values, so it gets past parsing and
    /// reaches the checks on the values. A name other than settings.json and Info.dat gets the skin
    /// data.
    /// </summary>
    internal static void WriteOutOfRange(string path)
    {
        var name = Path.GetFileName(path);
        if (name == "settings.json")
        {
            // The encoding is told to add no byte order mark, so the one spelled out in the text
            // is the only one in the file. 2147483647 is the largest int.
            File.WriteAllText(path, "\uFEFF{\"ints\": {\"key_Lv\": -1, \"key_TrueLv\": 2147483647, \"key_newPlayer\": 1}}", new UTF8Encoding(false));
            return;
        }
        // The save is encrypted in the test process, so the key is set here, before AesEncrypt is
        // called. Current is static and keeps this value after the method returns.
        SwitchRace.Game.Data.SaveKey.Current = SwitchRace.Game.Data.SaveKey.Resolve(AssetsBeside);
        // 9223372036854775807 is the largest long, so adding even one coin to it would overflow.
        var json = name == "Info.dat"
            ? "{\"mSilver\": 9223372036854775807, \"mSilverSum\": -5, \"mKey\": 9, \"mKeySum\": 0}"
            : "{\"skinDatas\": [{\"id\": 999999, \"skinType\": \"PlayerSkin\", \"buyType\": \"Gold\", \"owned\": true, \"equiped\": true}], \"mPlayerCoinSkinTimes\": -3}";
        File.WriteAllText(path, SwitchRace.Game.Util.CommonFunction.AesEncrypt(json));
    }

    /// <summary>
    /// Only files are enumerated, so empty folders are not copied. The target must be fresh,
    /// because File.Copy throws when a file is already there.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the layout: Scenes/Game.json under the source becomes
            // Scenes/Game.json under the target.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
