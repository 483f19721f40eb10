using System.Text.RegularExpressions;
using Assets.Config;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// Every text a player can be shown has a glyph in the font that draws it: Latin-1 from the game's own
/// fonts, everything past it from the Chinese subset (rerun tools/make-cjk-font.sh when this fails).
/// </summary>
public partial class FontCoverageTests
{
    private static readonly string FontDir = Path.Combine(DataRepo.Assets, "Font");
    private static readonly HashSet<int> Latin = FontCmap.Read(Path.Combine(FontDir, "DejaVuSans.ttf"));
    private static readonly HashSet<int> Subset = FontCmap.Read(Path.Combine(FontDir, "NotoSansSC-Subset.otf"));
    private static readonly string Listed = File.ReadAllText(Path.Combine(FontDir, "NotoSansSC-Subset.txt")).Trim();

    public static TheoryData<string> Languages => new() { "en", "zh" };

    private static ConstStringDataConfig Table(string language) =>
        ConfigLoadTool.LoadConfig<ConstStringDataConfig, ConstStringData>(
            p => DataRepo.AssetBytes(language == "en" ? p : p.Replace("Config/", "Config/" + language + "/", StringComparison.Ordinal)));

    /// <summary>The characters of <paramref name="text"/> that no font the game draws it with has.</summary>
    private static string Missing(string text)
    {
        var missing = "";
        foreach (var c in text)
        {
            if (char.IsWhiteSpace(c)) continue;
            // The game's own fonts are rasterised for printable Latin-1 only.
            var drawn = c < 0x100 ? (c is >= ' ' and < '\x7f' or >= '\xa0') && Latin.Contains(c) : Listed.Contains(c) && Subset.Contains(c);
            if (!drawn && !missing.Contains(c)) missing += c;
        }
        return missing;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_string_table_has_its_glyphs(string language)
    {
        var rows = Table(language).GetDataList();
        Assert.True(rows.Count >= 50, $"the {language} table has {rows.Count} texts");
        var lacking = rows.Where(r => Missing(r.CN ?? "") != "").Select(r => $"{r.ID} \"{r.CN}\": {Missing(r.CN ?? "")}").ToList();
        Assert.True(lacking.Count == 0, "no glyph for: " + string.Join("; ", lacking) + " (run tools/make-cjk-font.sh)");
    }

    [Fact]
    public void The_chinese_table_is_chinese_and_keeps_the_english_ids()
    {
        var en = Table("en");
        var zh = Table("zh");
        Assert.Equal(en.GetDataList().Select(r => r.ID).Order(), zh.GetDataList().Select(r => r.ID).Order());
        Assert.Contains(zh.GetDataList(), r => (r.CN ?? "").Any(c => c >= 0x4E00));
        Assert.Equal("第 {0} 关", zh.GetConstString(1));
    }

    [Fact]
    public void Every_literal_left_in_a_screen_has_its_glyphs_and_is_no_word()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(DataRepo.Assets, "Prefabs"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in Literal().Matches(File.ReadAllText(file)))
            {
                var text = System.Text.Json.JsonSerializer.Deserialize<string>("\"" + m.Groups[1].Value + "\"")!;
                Assert.True(Missing(text) == "", $"{Path.GetFileName(file)}: \"{text}\" has no glyph for {Missing(text)}");
                // What a player reads comes from the string table; a literal is a placeholder the screen fills in.
                if (Word().IsMatch(text) && !Placeholders.Contains(text))
                    Assert.Fail($"{Path.GetFileName(file)}: \"{text}\" is a literal; bind the label to a text id");
            }
        }
    }

    // Filled in by the screens before they show (the level title, the doubled reward).
    private static readonly HashSet<string> Placeholders = ["Level 1", "Claim x2"];

    [Fact]
    public void The_subset_holds_exactly_the_characters_it_lists()
    {
        var listed = Listed.Where(c => !char.IsWhiteSpace(c)).Select(c => (int)c).ToHashSet();
        Assert.Empty(listed.Where(c => !Subset.Contains(c)).Select(c => ((char)c).ToString()));
        // No glyph beyond the list: the subset stays as small as the texts need.
        Assert.Empty(Subset.Where(c => c > ' ' && !listed.Contains(c)).Select(c => ((char)c).ToString()));
    }

    [GeneratedRegex("\"text\": \"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Word();
}
