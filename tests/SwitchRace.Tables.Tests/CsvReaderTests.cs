/*
 * Checks how CsvReader splits text into cells and which line number it gives each row, since error
 * messages point to the file by that number.
 */
namespace SwitchRace.Tables.Tests;

public class CsvReaderTests
{
    /// <summary>
    /// Commas and line breaks inside quotes belong to the cell, a doubled quote stands for one, and
    /// a trailing comma adds an empty cell, so two commas alone make three.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("\"0,humanGate,0\",x", new[] { "0,humanGate,0", "x" })]
    [InlineData("\"say \"\"hi\"\"\",", new[] { "say \"hi\"", "" })]
    [InlineData("\"two\nlines\",z", new[] { "two\nlines", "z" })]
    [InlineData(",,", new[] { "", "", "" })]
    public void Cells_are_split_as_csv(string line, string[] cells)
    {
        var row = Assert.Single(CsvReader.Parse(line, "t.csv"));
        Assert.Equal(cells, row.Cells);
    }

    [Fact]
    public void Rows_keep_their_line_numbers_across_blank_lines_and_crlf()
    {
        var rows = CsvReader.Parse("\uFEFFh1,h2\r\n\r\n1,\"a\nb\"\r\n2,c\r\n", "t.csv");
        Assert.Equal([1, 3, 5], rows.Select(r => r.Line));
        // Also shows that the byte order mark is not left in front of the first header.
        Assert.Equal("h1", rows[0].Cells[0]);
    }

    [Fact]
    public void An_unclosed_quote_points_at_the_row_where_it_opened()
    {
        var e = Assert.Throws<CsvFormatException>(() => CsvReader.Parse("h\n\"open,\nmore\n", "t.csv"));
        Assert.Equal(2, e.Row);
    }
}
