namespace Assets.Config;

/// <summary>
/// A design table: records by id in the authoring order. The two fields are public because the
/// table asset carries exactly these members under their plain names; any other access level makes
/// the writer add base-class-qualified copies. Read them through GetData / GetDataList.
/// </summary>
[Serializable]
public abstract class ConfigBase<T> where T : ConfigDataBase
{
    public Dictionary<uint, T> m_Datas = new();
    public List<T>? _list;

    public int Count => m_Datas.Count;

    /// <summary>Adds a record under its key; an absent record or a key already present is ignored (the first wins).</summary>
    public void AddData(T? record)
    {
        if (record == null) return;
        m_Datas.TryAdd(record.Key(), record);
    }

    /// <summary>The record with that id, or null.</summary>
    public T? GetData(uint key) => m_Datas.TryGetValue(key, out var record) ? record : null;

    /// <summary>All records in table order; built once and shared, callers must not modify it.</summary>
    public List<T> GetDataList() => _list ??= new List<T>(m_Datas.Values);

    public virtual void DeserializeDataMember()
    {
        foreach (var record in m_Datas.Values) record.DeserializeMember();
    }

    /// <summary>Used by the loader when the asset carried its own list.</summary>
    internal void SetStoredList(List<T> list) => _list = list;
}
