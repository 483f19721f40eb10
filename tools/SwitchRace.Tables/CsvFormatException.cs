namespace SwitchRace.Tables;

/// <summary>Bad table input, pointing at the file, the row (1 = header) and the column.</summary>
public sealed class CsvFormatException : Exception
{
    public CsvFormatException(string file, int row, string? column, string problem)
        : base(column == null ? $"{file}: row {row}: {problem}" : $"{file}: row {row}, column {column}: {problem}")
    {
        File = file;
        Row = row;
        Column = column;
        Problem = problem;
    }

    public string File { get; }
    public int Row { get; }
    public string? Column { get; }
    public string Problem { get; }
}
