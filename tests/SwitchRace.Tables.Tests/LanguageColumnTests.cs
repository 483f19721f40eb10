/*
 * Covers text tables that hold one column per language, such as CN.en and CN.zh, from which the
 * builder picks one for the language asked. Small CSV strings drive the accepted and refused
 * cases, and the last test runs the same builder over the real design table to compare English
 * with Chinese. All of them share the one table spec looked up from the catalog.
 */
using Assets.Config;

namespace SwitchRace.Tables.Tests;

public class LanguageColumnTests
{
    /// <summary>
    /// Single throws unless exactly one catalog entry has this name, which would fail every test in
    /// the class.
    /// </summary>
    private static readonly TableSpec Strings = TableCatalog.All.Single(t => t.Name == "ConstStringData");
    private const string Csv = "ID,CN.en,CN.zh,des\n1,Level {0},第 {0} 关,title\n2,Owned,已拥有,cell\n";

    [Theory]
    [InlineData("en", "Level {0}", "Owned")]
    [InlineData("zh", "第 {0} 关", "已拥有")]
    public void A_text_table_is_built_for_the_language_asked(string language, string first, string second)
    {
        var table = (ConstStringDataConfig)TableBuilder.Build(Strings, Csv, "ConstStringData.csv", null, language).Config;
        Assert.Equal(first, table.GetConstString(1));
        Assert.Equal(second, table.GetConstString(2));
    }

    /// <summary>
    /// Each case gives the CSV, a part of the message, the row and the column. Rows count from 1
    /// with the header included, so a header problem is row 1 and the second data line is row 3. In
    /// the last case that line holds only a space for English, which counts as missing.
    /// </summary>
    public static TheoryData<string, string, int, string> BadCases => new()
    {
        { "ID,CN.en,des\n1,Level,t\n", "missing column", 1, "CN.zh" },
        { "ID,CN.en,CN.fr,CN.zh,des\n1,a,b,c,t\n", "unknown language \"fr\"", 1, "CN.fr" },
        { "ID,CN.en,CN.zh,CN.zh,des\n1,a,b,c,t\n", "appears twice", 1, "CN.zh" },
        { "ID,CN,CN.en,CN.zh,des\n1,a,b,c,t\n", "plain column too", 1, "CN.en" },
        { "ID,CN.en,CN.zh,CN,des\n1,a,b,c,t\n", "language columns too", 1, "CN" },
        { "ID,CN.en,CN.zh,des\n1,Level,,t\n", "every language", 2, "CN.zh" },
        { "ID,CN.en,CN.zh,des\n1,Level,关卡,t\n2, ,已拥有,t\n", "every language", 3, "CN.en" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void A_text_missing_in_a_language_is_refused_with_its_row_and_column(string csv, string problem, int row, string column)
    {
        // No language is passed, yet a gap in either language must be refused.
        var e = Assert.Throws<CsvFormatException>(() => TableBuilder.Build(Strings, csv, "ConstStringData.csv"));
        Assert.Contains(problem, e.Message);
        Assert.Equal(row, e.Row);
        Assert.Equal(column, e.Column);
    }

    [Fact]
    public void The_shipped_chinese_table_has_every_english_id()
    {
        var built = Pipeline.Build(Repo.Root).ToDictionary(f => f.File, f => f.Bytes);
        Assert.True(built.ContainsKey("zh/ConstStringDataConfig.bytes"));
        var csv = File.ReadAllText(Path.Combine(Repo.Root, "design", "tables", "ConstStringData.csv"));
        var en = (ConstStringDataConfig)TableBuilder.Build(Strings, csv, "ConstStringData.csv", null, "en").Config;
        var zh = (ConstStringDataConfig)TableBuilder.Build(Strings, csv, "ConstStringData.csv", null, "zh").Config;
        // The loop runs over the English ids and looks each up in Chinese, so a missing or blank
        // translation fails at its own id.
        foreach (var row in en.GetDataList())
        {
            var chinese = zh.GetConstString(row.ID);
            Assert.False(string.IsNullOrWhiteSpace(chinese));
            // A format text keeps its placeholder in both languages.
            Assert.Equal((row.CN ?? "").Contains("{0}"), chinese.Contains("{0}"));
        }
    }
}
