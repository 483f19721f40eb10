/*
 * Checks that faulty CSV text is refused with a CsvFormatException that names the file, row and
 * column to look at. Two theories feed small broken texts to TableBuilder, one for level rows and
 * one for block layouts. The last test works on a copy of the real tables, because its fault shows
 * only when two tables are compared.
 */
namespace SwitchRace.Tables.Tests;

public class BadCsvTests
{
    private static readonly TableSpec Levels = TableCatalog.All.Single(t => t.Name == "LevelData");
    private static readonly TableSpec Modes = TableCatalog.All.Single(t => t.Name == "ModeData");
    /// <summary>
    /// The block names the layout cases may use; any other name has to be refused.
    /// </summary>
    private static readonly HashSet<string> Blocks = ["humanGate", "glass"];

    private const string ModeHeader = "ID,Param1,Param2,Param3,Param4,Param5,Param6,Param7,Param8,Param9,Param10\n";
    /// <summary>
    /// Holds nine rows, not ten. Each layout case adds the remaining one, at the end to test
    /// Param10 or in front to test Param1, which fills the ten columns.
    /// </summary>
    private const string TenRows = "\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"";

    /// <summary>
    /// CSV text, part of the message, row and column. Rows are file lines counted from 1 with the
    /// header and blank lines included, so the duplicate after a blank line is on 4. The column is
    /// null when the fault lies in the line's structure and not in one column's value.
    /// </summary>
    public static TheoryData<string, string, int, string?> LevelCases => new()
    {
        { "ID,Mode,Weight,RewardLv\n1001,1,20,1\n", "missing column", 1, "HitWeight" },
        { "ID,Mode,Weight,RewardLv,HitWeight,Bonus\n1001,1,20,1,10,5\n", "unknown column", 1, "Bonus" },
        { "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,20,1,10\n1002,one,20,1,10\n", "\"one\" is not", 3, "Mode" },
        { "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,-5,1,10\n", "\"-5\" is not", 2, "Weight" },
        { "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,20,1,10\n\n1001,2,30,1,10\n", "duplicate id 1001", 4, "ID" },
        { "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,20,1\n", "4 cells, the header has 5", 2, null },
        { "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,\"2\"0,1,10\n", "closing quote", 2, null },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Bad_level_csv_is_refused_with_file_row_and_column(string csv, string problem, int row, string? column)
    {
        var e = Assert.Throws<CsvFormatException>(() => TableBuilder.Build(Levels, csv, "LevelData.csv"));
        Assert.Equal("LevelData.csv", e.File);
        Assert.Contains(problem, e.Message);
        Assert.Equal(row, e.Row);
        Assert.Equal(column, e.Column);
    }

    /// <summary>
    /// In order: an empty layout row, a row with two lanes, a misspelt block name and a lane left
    /// blank between commas.
    /// </summary>
    public static TheoryData<string, string, string> LayoutCases => new()
    {
        { $"1,{TenRows},\"\"\n", "Param10", "a layout needs ten rows" },
        { $"1,\"0,0\",{TenRows}\n", "Param1", "has 2 lanes" },
        { $"1,{TenRows},\"0,hammerr,0\"\n", "Param10", "\"hammerr\" is not a block" },
        { $"1,{TenRows},\"0,,glass\"\n", "Param10", "empty or padded cell" },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Bad_layout_is_refused_with_its_row_column(string body, string column, string problem)
    {
        var e = Assert.Throws<CsvFormatException>(() => TableBuilder.Build(Modes, ModeHeader + body, "ModeData.csv", Blocks));
        Assert.Equal(2, e.Row);
        Assert.Equal(column, e.Column);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_level_pointing_at_a_missing_layout_is_refused_across_tables()
    {
        var dir = Directory.CreateTempSubdirectory("tables");
        try
        {
            foreach (var f in Directory.GetFiles(Repo.Tables, "*.csv")) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
            var levels = Path.Combine(dir.FullName, "LevelData.csv");
            // The row is well formed by itself; only the lookup of layout 999 among the modes can
            // refuse it.
            File.AppendAllText(levels, "1201,999,50,1,50\n");
            var e = Assert.Throws<CsvFormatException>(() => TableSet.BuildAll(dir.FullName, null));
            // One header line and the 200 levels 1001 to 1200 come first, so the added line is
            // number 202.
            Assert.Equal(("LevelData.csv", 202, "Mode"), (e.File, e.Row, e.Column));
        }
        finally
        {
            // Runs even when an assertion fails, so the copied tables do not pile up in the temp
            // folder.
            dir.Delete(true);
        }
    }
}
