namespace Assets.Config;

/// <summary>A course layout: ten rows of "enemy,common,player" cells, "0" or a block asset name.</summary>
[Serializable]
public class ModeData : ConfigDataBase
{
    public const int RowCount = 10;

    public uint ID;
    public string? Param1;
    public string? Param2;
    public string? Param3;
    public string? Param4;
    public string? Param5;
    public string? Param6;
    public string? Param7;
    public string? Param8;
    public string? Param9;
    public string? Param10;

    /// <summary>The grid, rebuilt from the row texts at load (never stored).</summary>
    [NonSerialized]
    public List<List<string>> blockDatas = new();

    public override uint Key() => ID;

    /// <summary>The row text of row r (0..9).</summary>
    public string? GetRowText(int r) => r switch
    {
        0 => Param1, 1 => Param2, 2 => Param3, 3 => Param4, 4 => Param5,
        5 => Param6, 6 => Param7, 7 => Param8, 8 => Param9, 9 => Param10,
        _ => null,
    };

    /// <summary>Splits every row keeping empty pieces; an absent row is a load error.</summary>
    public override void DeserializeMember()
    {
        blockDatas = new List<List<string>>(RowCount);
        for (var r = 0; r < RowCount; r++)
        {
            var text = GetRowText(r)
                ?? throw new ConfigurationException("Config/ModeDataConfig", $"ModeData {ID}: Param{r + 1} is absent");
            blockDatas.Add(SplitRow(text));
        }
    }

    // Every piece kept, empty ones included. Most cells are the empty-slot marker "0": they share
    // one string instead of allocating their own.
    private static List<string> SplitRow(string text)
    {
        var cells = new List<string>(3);
        var start = 0;
        while (true)
        {
            var comma = text.IndexOf(',', start);
            var end = comma < 0 ? text.Length : comma;
            var piece = text.AsSpan(start, end - start);
            cells.Add(piece.SequenceEqual(ConfigConst.ConfigNullStr) ? ConfigConst.ConfigNullStr : piece.ToString());
            if (comma < 0) return cells;
            start = comma + 1;
        }
    }
}

[Serializable]
public class ModeDataConfig : ConfigBase<ModeData>;
