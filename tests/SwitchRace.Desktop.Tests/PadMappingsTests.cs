/*
 * Tests the filter on a single line, on a whole text and on a file on disk. A refused line is
 * dropped and a refused file reads as an empty string, with no exception in either case.
 */
using SwitchRace.RaylibBackend.Platform;

namespace SwitchRace.Desktop.Tests;

// A mapping file is handed to the native pad layer: only lines of the controller-database shape may reach it.
public class PadMappingsTests
{
    private const string Good = "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,platform:Linux,";

    /// <summary>
    /// The first two rows show that the trailing comma is optional. Among the refused, the short
    /// guid has 31 hex digits where the accepted ones have 32, and one row ends in a field without
    /// a colon.
    /// </summary>
    [Theory]
    [InlineData(Good, true)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0", true)]
    [InlineData("# a comment", false)]
    [InlineData("", false)]
    [InlineData("030000005e0400008e0200001001000,Short guid,a:b0", false)]
    [InlineData("zz0000005e0400008e02000010010000,Not hex,a:b0", false)]
    [InlineData("030000005e0400008e02000010010000,,a:b0", false)]
    [InlineData("030000005e0400008e02000010010000,No pairs", false)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,b", false)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0;rm -rf", false)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,%s%s%n:b1", false)]
    public void Only_controller_database_lines_are_taken(string line, bool taken) =>
        Assert.Equal(taken, PadMappings.IsMapping(line));

    [Fact]
    public void A_file_keeps_its_mappings_and_drops_the_rest()
    {
        // Mixes CR LF and LF and leaves the last line unended; the result ends each mapping with
        // LF. Both mappings share a guid, and both stay, in order.
        var text = "# pads\r\n" + Good + "\r\n\r\nnot a mapping\n" + Good.Replace("Xbox 360", "Other", StringComparison.Ordinal);
        Assert.Equal(Good + "\n" + Good.Replace("Xbox 360", "Other", StringComparison.Ordinal) + "\n", PadMappings.Filter(text));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("oversized")]
    [InlineData("not utf-8")]
    [InlineData("missing")]
    public void A_file_that_is_not_a_small_text_file_gives_nothing(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("pads-");
        try
        {
            var path = Path.Combine(dir.FullName, "gamecontrollerdb.txt");
            // "missing" has no case, so nothing is created at the path.
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                // Each line is a valid mapping of 107 bytes with its newline, so the 10,700 bytes
                // fail only on the 1024 limit.
                case "oversized": File.WriteAllText(path, string.Concat(Enumerable.Repeat(Good + "\n", 100))); break;
                // The byte 0xff never occurs in UTF-8.
                case "not utf-8": File.WriteAllBytes(path, [0xff, 0xfe, 0x30, 0x31]); break;
            }
            Assert.Equal("", PadMappings.Read(path, maxBytes: 1024));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
