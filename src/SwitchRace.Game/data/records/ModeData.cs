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

    [NonSerialized]
    private List<List<string>>? _blockDatas;

    /// <summary>
    /// The grid: ten rows of cells, row r split from Param(r+1) with every piece kept. Never stored.
    /// The rows are checked at load; the split is made when a level first asks for it, so start-up
    /// does not cut up thirty layouts to play one.
    /// </summary>
    public List<List<string>> blockDatas
    {
        get => _blockDatas ??= BuildGrid();
        set => _blockDatas = value;
    }

    public override uint Key() => ID;

    /// <summary>The row text of row r (0..9).</summary>
    public string? GetRowText(int r) => r switch
    {
        0 => Param1,
        1 => Param2,
        2 => Param3,
        3 => Param4,
        4 => Param5,
        5 => Param6,
        6 => Param7,
        7 => Param8,
        8 => Param9,
        9 => Param10,
        _ => null,
    };

    /// <summary>An absent row is a load error; the grid is derived afresh from the rows.</summary>
    public override void DeserializeMember()
    {
        for (var r = 0; r < RowCount; r++)
            if (GetRowText(r) == null)
                throw new ConfigurationException("Config/ModeDataConfig", $"ModeData {ID}: Param{r + 1} is absent");
        _blockDatas = null;
    }

    private List<List<string>> BuildGrid()
    {
        var grid = new List<List<string>>(RowCount);
        for (var r = 0; r < RowCount; r++) grid.Add(SplitRow(GetRowText(r) ?? string.Empty));
        return grid;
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
