/*
 * Pins down how table cells become lists, dictionaries and small records in two parser families,
 * ConfigParse and CommonFunction. They agree on ordinary cells but not on the null marker "0",
 * which ConfigParse treats as no value and CommonFunction keeps as a piece. Bad input is met in
 * two ways: the integer lists and ParamToDicI throw, while ParamToList and the single, pair and
 * triple lists log an error and still return a list. Tests of the second group read those errors
 * through Log.Capture.
 */
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Data;

public class ConfigParseTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void Null_cells_give_no_list_and_no_numbers(string? cell)
    {
        // The string list is null here while the number lists are empty, so callers of
        // ToStringList need a null check.
        Assert.Null(ConfigParse.ToStringList(cell, ','));
        Assert.Empty(ConfigParse.ToIntList(cell, ','));
        Assert.Empty(ConfigParse.ToUintList(cell, ','));
        Assert.True(ConfigParse.StringIsNull(cell));
        Assert.True(CommonFunction.IsConfigStringNull(cell));
    }

    /// <summary>
    /// Only the last empty piece goes: "a,," splits into "a", "" and "", and keeps the first two. A
    /// lone "," splits into two empty pieces and keeps one.
    /// </summary>
    [Theory]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData("a,,", new[] { "a", "" })]
    [InlineData("a", new[] { "a" })]
    [InlineData(",", new[] { "" })]
    [InlineData("00", new[] { "00" })]
    public void String_lists_drop_exactly_one_trailing_empty_piece(string cell, string[] pieces)
    {
        Assert.Equal(pieces, ConfigParse.ToStringList(cell, ','));
        Assert.Equal(pieces, CommonFunction.ToStringList(cell, ','));
    }

    [Fact]
    public void The_game_family_keeps_the_null_marker_as_a_piece()
    {
        Assert.Equal(["0"], CommonFunction.ToStringList("0", ','));
        Assert.Equal([0], CommonFunction.ToIntList("0", ','));
    }

    /// <summary>
    /// An empty piece is left out rather than read as 0, so "1,,2" has two numbers and positions
    /// after the gap shift.
    /// </summary>
    [Theory]
    [InlineData("1,,2", new[] { 1, 2 })]
    [InlineData(" 3 ,-4,+5,", new[] { 3, -4, 5 })]
    public void Int_lists_skip_empty_pieces_and_allow_signs_and_blanks(string cell, int[] numbers)
    {
        Assert.Equal(numbers, ConfigParse.ToIntList(cell, ','));
        Assert.Equal(numbers, CommonFunction.ToIntList(cell, ','));
    }

    /// <summary>
    /// ThrowsAny accepts derived types, which matters because a malformed piece and one beyond the
    /// int range, such as 99999999999, raise different exceptions under SystemException.
    /// </summary>
    [Theory]
    [InlineData("1,x")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void Int_lists_raise_a_format_error_on_a_bad_piece(string cell)
    {
        Assert.ThrowsAny<SystemException>(() => ConfigParse.ToIntList(cell, ','));
        Assert.ThrowsAny<SystemException>(() => CommonFunction.ToIntList(cell, ','));
    }

    [Fact]
    public void Uint_lists_refuse_negative_numbers()
    {
        // 4000000000 is above the int maximum of 2147483647 but fits a uint, so this fails if the
        // pieces are ever parsed as int.
        Assert.Equal([1u, 4000000000u], ConfigParse.ToUintList("1,4000000000", ','));
        Assert.ThrowsAny<SystemException>(() => ConfigParse.ToUintList("-1", ','));
    }

    /// <summary>
    /// The closing separator does no harm on the way back: ToIntList skips the empty last piece, so
    /// "-7," reads as one number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { -7 }, "-7,")]
    public void ListToString_ends_with_the_separator(int[] list, string text) =>
        Assert.Equal(text, CommonFunction.ListToString([.. list], ','));

    [Theory]
    [InlineData("0", "")]
    [InlineData("00", "00")]
    [InlineData(" 0", " 0")]
    [InlineData("abc", "abc")]
    public void Only_the_exact_null_marker_becomes_empty(string cell, string result) =>
        Assert.Equal(result, CommonFunction.SetConfigStringToEmptyIf0(cell));

    /// <summary>
    /// The first character decides: a cell that does not start with a quote is left whole even if
    /// it ends with one, and a lone quote becomes empty.
    /// </summary>
    [Theory]
    [InlineData("\"quoted\"", "quoted")]
    [InlineData("a\"b\"", "a\"b\"")]
    [InlineData("plain", "plain")]
    [InlineData("\"", "")]
    public void DelQuotationMarks_strips_only_a_leading_quote_pair(string cell, string result) =>
        Assert.Equal(result, ConfigParse.DelQuotationMarks(cell));

    [Fact]
    public void Both_new_line_spellings_become_line_breaks() =>
        Assert.Equal("a\nb\nc", ConfigParse.ReplaceNewLineSymbol("a\\nb/nc"));

    [Fact]
    public void Layout_rows_keep_every_piece()
    {
        // ToStringList would drop the empty last piece of this cell; layout rows keep it, so the
        // number of columns is preserved.
        Assert.Equal(["0", "humanGate", ""], CommonFunction.ModedataToList("0,humanGate,", ','));
    }

    [Fact]
    public void ParamToDic_reads_pairs_and_skips_short_pieces()
    {
        Assert.Equal(new Dictionary<uint, int> { [1] = 5, [2] = 7 }, CommonFunction.ParamToDicI("1,5|2,7|"));
        // The one-character piece "x" is skipped without an error, and the third field of "3,-1,9"
        // is ignored.
        Assert.Equal(new Dictionary<uint, int> { [3] = -1 }, CommonFunction.ParamToDicI("x|3,-1,9"));
        Assert.Equal(new Dictionary<uint, float> { [1] = 0.5f }, CommonFunction.ParamToDicF("1,0.5"));
    }

    /// <summary>
    /// A repeated key raises instead of overwriting. "15" raises although it has no comma, unlike
    /// the single "x" that is skipped, so not every incomplete piece is forgiven.
    /// </summary>
    [Theory]
    [InlineData("1,5|1,6")]
    [InlineData("15|2,7")]
    [InlineData("a,5")]
    [InlineData("1,b")]
    public void ParamToDic_raises_on_a_bad_entry(string cell) =>
        Assert.ThrowsAny<SystemException>(() => CommonFunction.ParamToDicI(cell));

    /// <summary>
    /// The last number is -1 unless an entry has exactly three fields; with four, as in
    /// "3,100,1,2", the extra fields are ignored. The two kinds of bad entry differ: an unreadable
    /// number keeps the entries before it, while an entry with too few fields empties the whole
    /// result.
    /// </summary>
    public static TheoryData<string, (int, long, long)[], bool> ParamCases => new()
    {
        { "3,100|4,200,7", [(3, 100, -1), (4, 200, 7)], false },
        { "3,100,1,2", [(3, 100, -1)], false },
        { "3", [], true },
        { "3,100|x,1", [(3, 100, -1)], true },
        { "3,100|4", [], true },
    };

    [Theory]
    [MemberData(nameof(ParamCases))]
    public void ParamToList_parses_and_logs_bad_entries(string cell, (int, long, long)[] expected, bool logs)
    {
        using var cap = Log.Capture();
        var result = CommonFunction.ParamToList(cell);
        Assert.Equal(expected, result.Select(p => (p.type, p.value, p.value2)));
        // However many entries the cell has, one line is logged, and it quotes the whole cell
        // rather than the bad entry.
        if (logs) Assert.Equal(["param error param = " + cell], cap.Errors);
        else Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Pair_and_triple_lists_stop_at_the_first_bad_entry()
    {
        using var cap = Log.Capture();
        Assert.Equal([(1, 2), (3, 4)], CommonFunction.DoubleDataToList("1,2|3,4", '|', ',').Select(d => (d.value, d.value2)));
        // Three fields are an error in a pair list, so reading stops there and the valid "6,7" is
        // never reached. The triple list below is looser and accepts a fourth field.
        Assert.Equal([(1, 2)], CommonFunction.DoubleDataToList("1,2|3,4,5|6,7", '|', ',').Select(d => (d.value, d.value2)));
        Assert.Equal([(1, 2, 3)], CommonFunction.ThreeDataToList("1,2,3,9|4,5", '|', ',').Select(d => (d.value, d.value2, d.value3)));
        Assert.Equal(["param error param = 1,2|3,4,5|6,7", "param error param = 1,2,3,9|4,5"], cap.Errors);
    }

    [Fact]
    public void Single_lists_log_and_skip_a_bad_piece()
    {
        using var cap = Log.Capture();
        // Here reading goes on after the bad piece, and the log holds only that piece, not the
        // whole cell.
        Assert.Equal([1, 3], CommonFunction.SingleDataToList("1,zz,3", ',').Select(d => d.value));
        Assert.Equal(["zz"], cap.Errors);
    }
}
