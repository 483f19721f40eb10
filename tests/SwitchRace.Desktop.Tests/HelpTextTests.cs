using SwitchRace.Desktop.Options;

namespace SwitchRace.Desktop.Tests;

/// <summary>The option list reads as two columns: every name stands apart from its description, all starting in one column.</summary>
public sealed class HelpTextTests
{
    [Fact]
    public void Every_option_name_is_apart_from_its_description_in_one_column()
    {
        var rows = CommandLine.HelpText().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rows);
        var starts = new HashSet<int>();
        foreach (var row in rows)
        {
            var gap = row.IndexOf("  ", 2, StringComparison.Ordinal);
            Assert.True(gap > 2, "no gap after the option name: " + row);
            var description = gap;
            while (description < row.Length && row[description] == ' ') description++;
            starts.Add(description);
        }
        Assert.Single(starts);
    }
}
