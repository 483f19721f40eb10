namespace SwitchRace.Tables;

/// <summary>One table read from its CSV: the table object, its records in file order with their lines.</summary>
public sealed class BuiltTable
{
    public BuiltTable(TableSpec spec, string file, object config, List<(int Line, object Record)> rows)
    {
        Spec = spec;
        File = file;
        Config = config;
        Rows = rows;
    }

    public TableSpec Spec { get; }
    public string File { get; }
    public object Config { get; }
    public List<(int Line, object Record)> Rows { get; }

    public IEnumerable<(int Line, T Record)> RowsOf<T>()
    {
        foreach (var (line, record) in Rows) yield return (line, (T)record);
    }
}
