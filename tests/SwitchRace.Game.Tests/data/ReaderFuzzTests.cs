using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;
using SwitchRace.Tests.Fuzz;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// Seeded mutation fuzzing of the game's readers of outside bytes: the save files (their encrypted bytes,
/// and their JSON before encryption, which reaches the record readers) and the design tables. Every input
/// is answered by a record or by an exception that names a damaged file; nothing else escapes.
/// </summary>
public sealed class ReaderFuzzTests
{
    private static bool IsDamage(Exception e) =>
        e is SaveFormatException or JsonException or CryptographicException or FormatException or DecoderFallbackException;

    private static byte[] Saved(ISaveRecord record) => Encoding.UTF8.GetBytes(CommonFunction.AesEncrypt(FileUtils.ToJson(record), SaveFixture.Key)!);

    private static void ReadSave(byte[] bytes, Func<ISaveRecord> create)
    {
        try
        {
            FileUtils.ParseRecord(bytes, SaveFixture.Key, create);
        }
        catch (Exception e) when (IsDamage(e))
        {
            // A damaged file: the loader keeps it aside and starts from a new record.
        }
    }

    public static TheoryData<string> Records() => ["Info", "Skin"];

    private static (ISaveRecord Sample, Func<ISaveRecord> Create) Record(string name, SaveFixture fx)
    {
        if (name == "Info")
        {
            var info = new PlayerDataBase();
            info.ApplyJson(JsonDocument.Parse("""{"mSilver": 1234, "mSilverSum": 5000, "mKey": 2, "mKeySum": 7}""").RootElement);
            return (info, () => new PlayerDataBase());
        }
        var skins = fx.NewSkins();
        skins.skinDatas[1].owned = true;
        return (skins, fx.NewSkins);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Save_reader_answers_every_mutated_file(string name)
    {
        using var fx = new SaveFixture();
        using var log = Log.Capture();
        var (sample, create) = Record(name, fx);
        var bytes = Saved(sample);
        ReadSave(bytes, create);
        Mutator.Run(name.Length, bytes, input => ReadSave(input, create));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Save_record_reader_answers_every_mutated_json(string name)
    {
        using var fx = new SaveFixture();
        using var log = Log.Capture();
        var (sample, create) = Record(name, fx);
        var json = Encoding.UTF8.GetBytes(FileUtils.ToJson(sample));
        // The JSON is mutated before encryption, so the inputs get past the cipher to the record readers.
        Mutator.Run(name.Length + 7, json, input =>
            ReadSave(Encoding.UTF8.GetBytes(CommonFunction.AesEncrypt(Encoding.UTF8.GetString(input), SaveFixture.Key) ?? ""), create));
    }

    [Theory]
    [InlineData("LevelDataConfig")]
    [InlineData("ModeDataConfig")]
    public void Table_reader_answers_every_mutated_table(string table)
    {
        var original = File.ReadAllBytes(Path.Combine(SwitchRace.Game.Tests.Harness.GameHarness.FindAssetRoot(), "Config", table + ".bytes"));
        using var log = Log.Capture();
        Mutator.Run(table.Length, original, input =>
        {
            try
            {
                if (table == "LevelDataConfig") ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>(_ => input);
                else ConfigLoadTool.LoadConfig<ModeDataConfig, ModeData>(_ => input);
            }
            catch (ConfigurationException)
            {
                // A damaged table: start-up stops with its one line.
            }
        });
    }
}
