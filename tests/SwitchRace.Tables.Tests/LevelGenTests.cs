/*
 * Tests the level generator from single layouts up to complete tables, along with the rules that
 * accept or reject a level. Generation is expected to be a pure function of the difficulty curve,
 * seed, level and attempt. The table test works on a temporary copy of the design files, writes
 * generated levels into it and runs the real pipeline there, so the repository's own tables stay
 * untouched. The verdict and win band tests need no files.
 */
using SwitchRace.Autoplay;
using SwitchRace.LevelGen;

namespace SwitchRace.Tables.Tests;

public sealed class LevelGenTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "switchrace-levelgen-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the folder also end here; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed too.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static DifficultyCurve Curve => GenerationRun.LoadCurve(Repo.Root);

    [Fact]
    public void The_same_seed_gives_the_same_rows_and_another_seed_other_rows()
    {
        var first = GenerationRun.FirstDraft(Curve, 7, 1031, 1200);
        var again = GenerationRun.FirstDraft(Curve, 7, 1031, 1200);
        var other = GenerationRun.FirstDraft(Curve, 8, 1031, 1200);
        Assert.Equal(first.Select(l => l.ModeCsvLine() + l.LevelCsvLine()), again.Select(l => l.ModeCsvLine() + l.LevelCsvLine()));
        Assert.NotEqual(first.Select(l => l.ModeCsvLine()), other.Select(l => l.ModeCsvLine()));
        // A level's rows depend on its own seed and attempt only, not on what was generated before it.
        var alone = LayoutGenerator.Generate(Curve.At(1100), 7, 0);
        // The draft starts at level 1031, so index 69 is level 1100, generated here alone with the
        // same seed and attempt 0.
        Assert.Equal(first[69].Rows, alone.Rows);
    }

    [Fact]
    public void Generated_levels_pass_the_table_builders_checks_and_leave_the_hand_made_rows_alone()
    {
        Directory.CreateDirectory(Path.Combine(_root, "design", "tables"));
        foreach (var f in Directory.GetFiles(Repo.Tables)) File.Copy(f, Path.Combine(_root, "design", "tables", Path.GetFileName(f)));
        File.Copy(Path.Combine(Repo.Root, "design", "blocks.md"), Path.Combine(_root, "design", "blocks.md"));
        // Taken from the repository and not from the copy, so it stays a true reference after the
        // copy is rewritten.
        var handMade = File.ReadLines(Path.Combine(Repo.Tables, "ModeData.csv")).Take(31).ToList();

        // Every step of difficulty the regeneration may reach still makes a valid table.
        var levels = new List<GeneratedLevel>();
        // The offset runs from -3 to +3 and the attempt from 0 to 3; level 1031 gets -1 and
        // attempt 3. The cast to int comes before the subtraction because uint arithmetic would
        // wrap below zero. As 7 and 4 share no factor, the 170 levels cover all 28 combinations.
        for (uint l = 1031; l <= 1200; l++) levels.Add(LayoutGenerator.Generate(Curve.At(l).Harder((int)(l % 7) - 3), 3, (int)(l % 4)));
        TableFiles.Write(Path.Combine(_root, "design", "tables"), 1031, levels);

        var built = Pipeline.Build(_root);
        // The eight tables, and the texts in Chinese.
        Assert.Equal(9, built.Count);
        Assert.Equal(handMade, File.ReadLines(Path.Combine(_root, "design", "tables", "ModeData.csv")).Take(31));
        var ids = File.ReadLines(Path.Combine(_root, "design", "tables", "LevelData.csv")).Skip(1).Select(l => uint.Parse(l.Split(',')[0])).ToList();
        Assert.Equal(Enumerable.Range(1001, 200).Select(i => (uint)i), ids);
        foreach (var level in levels)
        {
            Assert.Equal("0,0,0", level.Rows[0]);
            // The first cell of a row is not a block and is skipped. The test for "0" must come
            // before HasSwitch, whose dictionary lookup throws on an unknown name.
            var switches = level.Rows.Sum(r => r.Split(',').Skip(1).Count(c => c != "0" && BlockKinds.HasSwitch(c)));
            Assert.True(switches >= 2, $"level {level.Level} has {switches} switch(es) for the key");
        }
    }

    /// <summary>
    /// At level 1200 the target is 0.55: a casual rate of 0.5 is accepted and 1.0 asks for a harder
    /// level. A rate of 0.375 passes between neighbours at 0.625 but is eased when either neighbour
    /// is also at 0.375. Level 1040 with no perfect wins is eased although its casual rate of 0.875
    /// is otherwise accepted.
    /// </summary>
    public static TheoryData<uint, int, double, double?, double?, int> Verdicts => new()
    {
        // level, perfect wins, casual rate, casual rate before, after -> step (0 accepted, +1 harder, -1 easier)
        { 1040, 8, 0.875, null, null, 0 },
        { 1040, 0, 0.875, null, null, -1 },
        { 1040, 8, 0.375, null, null, -1 },
        { 1200, 8, 1.0, null, null, +1 },
        { 1200, 8, 0.5, null, null, 0 },
        { 1200, 8, 0.375, 0.375, null, -1 },
        { 1200, 8, 0.375, null, 0.375, -1 },
        { 1200, 8, 0.375, 0.625, 0.625, 0 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void A_level_outside_its_band_or_the_second_hard_one_in_a_row_is_made_again(uint level, int perfectWins, double casual, double? before, double? after, int step) =>
        Assert.Equal(step, GenerationRun.Verdict(level, (perfectWins, casual), before, after));

    [Fact]
    public void The_band_falls_from_ninety_percent_to_fifty_five()
    {
        Assert.Equal(0.90, WinBand.Target(1001), 3);
        Assert.Equal(0.90, WinBand.Target(1020), 3);
        Assert.Equal(0.55, WinBand.Target(1200), 3);
        // Starting at 1021 compares it with 1020, so the fall must begin right after the flat
        // opening and continue at every level, with no plateau.
        for (uint l = 1021; l <= 1200; l++) Assert.True(WinBand.Target(l) < WinBand.Target(l - 1));
    }
}
