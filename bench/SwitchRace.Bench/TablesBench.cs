/*
 * Measures reading the game's config tables and writing its save records. The load class reads
 * every table file into memory during setup, then hands the same bytes to three readers, so disk
 * access stays out of the timings. The save class instead includes the file system: it calls
 * FileUtils.SaveFile on two prepared records in a temporary directory. Both setups need the
 * repository's assets folder and throw when no repository root is found.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Assets.Config;
using BenchmarkDotNet.Attributes;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Tables;

namespace SwitchRace.Bench;

/// <summary>
/// Loading all eight shipped tables: our Nrbf loader (decode, map onto the records, derive the
/// layouts) against BinaryFormatter.Deserialize of the same bytes, the platform's own reader.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class TablesLoadBench
{
    /// <summary>
    /// One entry per table, in the order of TableCatalog.All. NrbfLoader picks entries by index, so
    /// that order matters.
    /// </summary>
    private byte[][] _assets = [];

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark process is generated, so it does not inherit the project's runtime switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        var root = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        _assets = TableCatalog.All.Select(t => File.ReadAllBytes(Path.Combine(root, "assets", "Config", t.AssetFileName))).ToArray();
    }

    [Benchmark(Baseline = true)]
    public int BinaryFormatterDeserialize()
    {
        // Counts the non-null results, giving the benchmark a value to return so the work is not
        // discarded.
        var n = 0;
#pragma warning disable SYSLIB0011 // the reference reader, measured only
        var formatter = new BinaryFormatter();
        foreach (var bytes in _assets)
            if (formatter.Deserialize(new MemoryStream(bytes)) != null) n++;
#pragma warning restore SYSLIB0011
        return n;
    }

    /// <summary>The decoder alone, to see what the mapping onto our records adds.</summary>
    [Benchmark]
    public int NrbfDecodeOnly()
    {
        // Counts decoded payloads, not records, so the result is not comparable with NrbfLoader's
        // sum.
        var n = 0;
        foreach (var bytes in _assets)
            if (System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(bytes)) != null) n++;
        return n;
    }

    [Benchmark]
    public int NrbfLoader()
    {
        // Each index must match its table's place in TableCatalog.All: reordering the catalogue
        // would hand a table's bytes to the wrong config type. The sum adds up the Count of each
        // loaded config.
        var n = 0;
        n += ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>(new MemoryStream(_assets[0]))!.Count;
        n += ConfigLoadTool.LoadConfig<ModeDataConfig, ModeData>(new MemoryStream(_assets[1]))!.Count;
        n += ConfigLoadTool.LoadConfig<ConstStringDataConfig, ConstStringData>(new MemoryStream(_assets[2]))!.Count;
        n += ConfigLoadTool.LoadConfig<RewardLevelDataConfig, RewardLevelData>(new MemoryStream(_assets[3]))!.Count;
        n += ConfigLoadTool.LoadConfig<PlayerSkinDataConfig, PlayerSkinData>(new MemoryStream(_assets[4]))!.Count;
        n += ConfigLoadTool.LoadConfig<BallSkinDataConfig, BallSkinData>(new MemoryStream(_assets[5]))!.Count;
        n += ConfigLoadTool.LoadConfig<RandomSkinCostDataConfig, RandomSkinCostData>(new MemoryStream(_assets[6]))!.Count;
        n += ConfigLoadTool.LoadConfig<BoxDataConfig, BoxData>(new MemoryStream(_assets[7]))!.Count;
        return n;
    }
}

/// <summary>Writing each save record: JSON, AES, Base64, write beside and rename.</summary>
[MemoryDiagnoser, MedianColumn]
public class TablesSaveBench
{
    private string _dir = "";
    private PlayerDataBase _player = null!;
    private SkinDataBase _skins = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var root = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        // Must be assigned before LoadConfig, which gets its table bytes through this delegate.
        ConfigLoadTool.AssetBytes = path => File.ReadAllBytes(Path.Combine(root, "assets", path + ".bytes"));
        ConfigManager.Instance.LoadConfig();
        _dir = Directory.CreateTempSubdirectory("switchrace-savebench").FullName;
        // Points saving at the fresh temporary directory, which Cleanup deletes with everything in
        // it.
        FileUtils.PersistentDataPath = _dir;
        SaveKey.Current = SaveKey.Resolve(Path.Combine(root, "assets"));
        _player = new PlayerDataBase();
        _skins = new SkinDataBase();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    /// <summary>
    /// The same unmodified record is saved under the same name on every call, so the calls repeat
    /// equal work.
    /// </summary>
    [Benchmark]
    public void SavePlayerRecord() => FileUtils.SaveFile(DBManager.InfoName, "_", _player);

    [Benchmark]
    public void SaveSkinRecord() => FileUtils.SaveFile(DBManager.SkinName, "_", _skins);
}
