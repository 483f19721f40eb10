namespace Assets.Config;

/// <summary>One "type,value[,value2]" entry of a packed cell; value2 is -1 when the cell gave no third number.</summary>
public struct ParamData
{
    public int type;
    public long value;
    public long value2;
}

public struct SingleData
{
    public int value;
}

public struct DoubleData
{
    public int value;
    public int value2;
}

public struct ThreeData
{
    public int value;
    public int value2;
    public int value3;
}

/// <summary>Declared for callers; no parser fills it.</summary>
public struct DoubleDataList
{
    public bool canInvoke;
    public List<DoubleData> value;
    public List<DoubleData> value1;
}
