/*
 * Builds a table object from CSV text by reflection, so one routine serves table classes known
 * only at run time. Build first maps each field to the column it is read from, then fills one
 * record per row through ParseCell, checks it and adds it to the table. The first fault throws a
 * CsvFormatException naming the place, so a caller gets a complete table or none.
 */
using System.Globalization;
using System.Reflection;
using Assets.Config;

namespace SwitchRace.Tables;

/// <summary>
/// Turns one CSV (header = field names) into a filled table object, refusing bad input precisely.
/// A text field may instead have one column per language ("CN.en", "CN.zh"): the table is then built
/// for <c>language</c>, and every language's cell must be filled.
/// </summary>
public static class TableBuilder
{
    /// <summary>
    /// The language only chooses which column feeds a translated field; the columns of the other
    /// languages are still checked. knownBlocks is handed on to RowRules.Check and may be null.
    /// </summary>
    public static BuiltTable Build(TableSpec spec, string csvText, string file, IReadOnlySet<string>? knownBlocks = null,
        string language = TableLanguages.Default)
    {
        var rows = CsvReader.Parse(csvText, file);
        if (rows.Count == 0) throw new CsvFormatException(file, 1, null, "the file is empty (a header row is needed)");
        var header = rows[0];
        var fields = SerializedFields(spec.RecordType);
        // Field name to the index of the column it is read from. For "ID,CN.en,CN.zh" built in zh,
        // CN maps to 2, while translated holds both of its columns.
        var columnOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var translated = new Dictionary<string, List<(string Language, int Column)>>(StringComparer.Ordinal);
        for (var c = 0; c < header.Cells.Count; c++)
        {
            var name = header.Cells[c].Trim();
            // The pattern fails when Split returns null, and a dotted name whose first part is no
            // text field is not taken either; both go on to the plain column check below.
            if (TableLanguages.Split(name) is var (field, lang) && fields.Any(f => f.Name == field && f.FieldType == typeof(string)))
            {
                if (!TableLanguages.All.Contains(lang))
                    throw new CsvFormatException(file, header.Line, name, $"unknown language \"{lang}\" (the languages are {string.Join(", ", TableLanguages.All)})");
                if (!translated.TryGetValue(field, out var list)) translated[field] = list = [];
                if (list.Any(l => l.Language == lang)) throw new CsvFormatException(file, header.Line, name, "the column appears twice");
                list.Add((lang, c));
                // Catches a plain column that stands before the language column; the TryAdd for
                // plain names further down catches the opposite order.
                if (lang == language && !columnOf.TryAdd(field, c)) throw new CsvFormatException(file, header.Line, name, $"{field} has a plain column too");
                continue;
            }
            if (!fields.Any(f => f.Name == name))
                throw new CsvFormatException(file, header.Line, name, $"unknown column (the fields of {spec.RecordType.Name} are {string.Join(", ", fields.Select(f => f.Name))})");
            if (!columnOf.TryAdd(name, c)) throw new CsvFormatException(file, header.Line, name, translated.ContainsKey(name) ? $"{name} has language columns too" : "the column appears twice");
        }
        // One language column commits the field to all of them: CN.en without CN.zh is refused,
        // even when building en.
        foreach (var (field, list) in translated)
            foreach (var lang in TableLanguages.All)
                if (!list.Any(l => l.Language == lang)) throw new CsvFormatException(file, header.Line, field + "." + lang, "missing column");
        // From here on every field has an entry in columnOf, which the lookup in the row loop
        // relies on.
        foreach (var f in fields)
            if (!columnOf.ContainsKey(f.Name)) throw new CsvFormatException(file, header.Line, f.Name, "missing column");

        var config = Activator.CreateInstance(spec.ConfigType)!;
        // The table class is only a Type here, so its methods are found by name; renaming AddData
        // or GetData there compiles but breaks the build of the tables.
        var addData = spec.ConfigType.GetMethod("AddData")!;
        var getData = spec.ConfigType.GetMethod("GetData")!;
        var built = new List<(int, object)>();
        // Equal texts share one string object, so the writer stores each distinct text once and
        // refers back to it (many layout rows are "0,0,0"): a smaller asset that reads faster.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // Row 0 is the header; a file with nothing else gives an empty table.
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            // Must come before any cell is read, since the column indexes are taken from the
            // header.
            if (row.Cells.Count != header.Cells.Count)
                throw new CsvFormatException(file, row.Line, null, $"{row.Cells.Count} cells, the header has {header.Cells.Count}");
            // A blank zh text stops the en build as well. Text fields with a plain column are not
            // checked here and may be empty.
            foreach (var (field, list) in translated)
                foreach (var (lang, column) in list)
                    if (string.IsNullOrWhiteSpace(row.Cells[column]))
                        throw new CsvFormatException(file, row.Line, field + "." + lang, "a text is needed in every language");
            var record = (ConfigDataBase)Activator.CreateInstance(spec.RecordType)!;
            foreach (var f in fields)
            {
                var text = row.Cells[columnOf[f.Name]];
                var value = ParseCell(text, f.FieldType, file, row.Line, f.Name);
                // The first occurrence is stored and kept; a later equal text is swapped for that
                // stored object, across all text fields of the table.
                if (value is string str) value = texts.TryAdd(str, str) ? str : texts[str];
                f.SetValue(record, value);
            }
            // The key is asked for only after the fields are filled, and the lookup comes before
            // AddData, as otherwise the record could meet itself as a duplicate.
            if (getData.Invoke(config, [record.Key()]) != null)
                throw new CsvFormatException(file, row.Line, "ID", $"duplicate id {record.Key()}");
            RowRules.Check(record, file, row.Line, knownBlocks);
            addData.Invoke(config, [record]);
            built.Add((row.Line, record));
        }
        return new BuiltTable(spec, file, config, built);
    }

    /// <summary>The fields a table asset carries for a record: public instance fields not marked [NonSerialized].</summary>
    public static List<FieldInfo> SerializedFields(Type recordType) =>
        recordType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false)).ToList();

    /// <summary>
    /// Text is returned untouched, spaces included; other types are trimmed first. An arm yields
    /// null for a cell it cannot read, which the last line turns into the error.
    /// </summary>
    private static object? ParseCell(string text, Type type, string file, int line, string column)
    {
        if (type == typeof(string)) return text;
        var t = text.Trim();
        // Invariant culture keeps the result independent of the machine: "1.5" reads the same
        // everywhere. The styles are strict for whole numbers, so an unsigned field refuses "+5"
        // and "-1", and a signed one takes "-1" but not "1,000".
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.UInt32 => uint.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var u) ? u : null,
            TypeCode.Int32 => int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null,
            TypeCode.Int64 => long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : null,
            TypeCode.UInt64 => ulong.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var ul) ? ul : null,
            TypeCode.Single => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var fl) ? fl : null,
            TypeCode.Double => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null,
            TypeCode.Boolean => t switch { "true" or "TRUE" or "True" or "1" => true, "false" or "FALSE" or "False" or "0" => false, _ => null },
            _ => throw new CsvFormatException(file, line, column, $"unsupported field type {type.Name}"),
        };
        return value ?? throw new CsvFormatException(file, line, column, $"\"{text}\" is not a {Describe(type)}");
    }

    /// <summary>
    /// Completes the sentence in ParseCell's error, as in "-1" is not a non-negative whole number.
    /// Unsupported types have thrown before this, so the default arm serves float and double.
    /// </summary>
    private static string Describe(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.UInt32 or TypeCode.UInt64 => "non-negative whole number",
        TypeCode.Int32 or TypeCode.Int64 => "whole number",
        TypeCode.Boolean => "flag (true/false)",
        _ => "number",
    };
}
