/*
 * Guards the table files checked in under assets/Config: they must match byte for byte what the
 * pipeline builds from the repository, the build must be repeatable, and its list of outputs is
 * fixed.
 */
namespace SwitchRace.Tables.Tests;

public class AssetsAreBuiltTests
{
    [Fact]
    public void Committed_assets_are_exactly_what_the_csvs_build()
    {
        foreach (var (file, bytes) in Pipeline.Build(Repo.Root))
        {
            // The file name may include a subfolder, as in zh/ConstStringDataConfig.bytes.
            var committed = File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "Config", file));
            Assert.True(committed.AsSpan().SequenceEqual(bytes),
                $"assets/Config/{file} is stale: run `dotnet run --project tools/SwitchRace.Tables`");
        }
    }

    [Fact]
    public void Two_builds_give_identical_bytes()
    {
        var first = Pipeline.Build(Repo.Root);
        var second = Pipeline.Build(Repo.Root);
        Assert.Equal(first.Select(f => f.File), second.Select(f => f.File));
        // Indexing the second build is in range because the name lists were just found equal.
        for (var i = 0; i < first.Count; i++) Assert.Equal(first[i].Bytes, second[i].Bytes);
    }

    [Fact]
    public void The_pipeline_writes_the_eight_tables_the_game_loads_and_the_chinese_texts()
    {
        // The comparison is by position, so reordering the outputs fails as surely as adding or
        // losing one.
        Assert.Equal(
            ["LevelDataConfig.bytes", "ModeDataConfig.bytes", "ConstStringDataConfig.bytes", "RewardLevelDataConfig.bytes",
             "PlayerSkinDataConfig.bytes", "BallSkinDataConfig.bytes", "RandomSkinCostDataConfig.bytes", "BoxDataConfig.bytes",
             "zh/ConstStringDataConfig.bytes"],
            Pipeline.Build(Repo.Root).Select(f => f.File));
    }
}
