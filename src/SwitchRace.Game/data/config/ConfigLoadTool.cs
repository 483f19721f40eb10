using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Globalization;
using System.Text;

namespace Assets.Config;

/// <summary>
/// Loads design tables. A table asset is an MS-NRBF object graph; it is read with the safe decoder
/// (no type named in the file is ever loaded) and copied member by member onto our own classes.
/// </summary>
public static class ConfigLoadTool
{
    /// <summary>Where table bytes come from: the asset store by default; tests substitute their own.</summary>
    public static Func<string, byte[]?> AssetBytes { get; set; } = DefaultAssetBytes;

    private static readonly CompositeFormat LoadPath = CompositeFormat.Parse(ConfigConst.ConfigLoadPath);

    /// <summary>"Config/LevelDataConfig" for LevelDataConfig: the class's simple name in ConfigLoadPath.</summary>
    public static string AssetPathOf(Type configType)
    {
        var full = configType.FullName ?? configType.Name;
        return string.Format(CultureInfo.InvariantCulture, LoadPath, full[(full.LastIndexOf('.') + 1)..]);
    }

    /// <summary>The table from its shipped asset; throws <see cref="ConfigurationException"/> when it is missing or damaged.</summary>
    public static TConfig LoadConfig<TConfig, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TData>()
        where TConfig : ConfigBase<TData>, new()
        where TData : ConfigDataBase, new() => LoadConfig<TConfig, TData>(AssetBytes);

    internal static TConfig LoadConfig<TConfig, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TData>(Func<string, byte[]?> assetBytes)
        where TConfig : ConfigBase<TData>, new()
        where TData : ConfigDataBase, new()
    {
        var path = AssetPathOf(typeof(TConfig));
        var bytes = assetBytes(path) ?? throw new ConfigurationException(path, "the asset is missing");
        using var stream = new MemoryStream(bytes, writable: false);
        return Read<TConfig, TData>(stream, path);
    }

    /// <summary>The table from a byte stream (closed afterwards); null for a null stream.</summary>
    public static TConfig? LoadConfig<TConfig, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TData>(Stream? stream)
        where TConfig : ConfigBase<TData>, new()
        where TData : ConfigDataBase, new()
    {
        if (stream == null) return null;
        using (stream) return Read<TConfig, TData>(stream, AssetPathOf(typeof(TConfig)));
    }

    private static TConfig Read<TConfig, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TData>(Stream stream, string path)
        where TConfig : ConfigBase<TData>, new()
        where TData : ConfigDataBase, new()
    {
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e)
        {
            throw new ConfigurationException(path, $"not a readable table ({e.GetType().Name}: {e.Message})", e);
        }
        if (root is not ClassRecord table || !table.TypeNameMatches(typeof(TConfig)))
            throw new ConfigurationException(path, $"the root object is {root.TypeName.FullName}, expected {typeof(TConfig).FullName}");

        var result = new TConfig();
        var where = "m_Datas";
        try
        {
            var map = Member(table, "m_Datas") as ClassRecord ?? throw new ConfigurationException(path, "member m_Datas is missing or not a map");
            // Only a stored list needs the records by identity (its entries are the map's records).
            var storedList = Member(table, "_list") as ClassRecord;
            var byRecord = storedList != null ? new Dictionary<SerializationRecordId, TData>() : null;
            where = "m_Datas.KeyValuePairs";
            // An empty dictionary stores no pairs member at all.
            switch (Member(map, "KeyValuePairs"))
            {
                case null:
                    break;
                case SZArrayRecord<SerializationRecord> pairs:
                    var items = pairs.GetArray();
                    for (var i = 0; i < items.Length; i++)
                    {
                        if (items[i] is not ClassRecord pair) throw new ConfigurationException(path, $"{where}[{i}] is not a pair");
                        var value = pair.GetClassRecord("value") ?? throw new ConfigurationException(path, $"{where}[{i}].value is absent");
                        var record = RecordMapper<TData>.Map(value, path, where, i, ".value");
                        byRecord?.Add(value.Id, record);
                        result.AddData(record);
                    }
                    break;
                default:
                    throw new ConfigurationException(path, $"{where} is not an array of pairs");
            }
            where = "_list";
            if (storedList != null) result.SetStoredList(ReadList(storedList, byRecord!, path));
        }
        catch (ConfigurationException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ConfigurationException(path, $"{where}: {e.Message}", e);
        }

        result.DeserializeDataMember();
        return result;
    }

    // One look-up instead of HasMember followed by a getter; null for a missing or null member.
    private static object? Member(ClassRecord record, string name)
    {
        try
        {
            return record.GetRawValue(name);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    // A stored List<T> is its padded _items array plus _size: only the first _size entries are real.
    private static List<TData> ReadList<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TData>(ClassRecord list, Dictionary<SerializationRecordId, TData> known, string path)
        where TData : ConfigDataBase, new()
    {
        var size = list.GetInt32("_size");
        var result = new List<TData>(size);
        if (size == 0) return result;
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            throw new ConfigurationException(path, "_list._items is not an array of records");
        var array = items.GetArray();
        if (size > array.Length) throw new ConfigurationException(path, "_list._size exceeds its items");
        for (var i = 0; i < size; i++)
        {
            if (array[i] is not ClassRecord rec) throw new ConfigurationException(path, $"_list._items[{i}] is not a record");
            result.Add(known.TryGetValue(rec.Id, out var same) ? same : RecordMapper<TData>.Map(rec, path, "_list._items", i, ""));
        }
        return result;
    }

    // The bytes are needed once: the text asset is dropped from the store's cache after reading.
    private static byte[]? DefaultAssetBytes(string path)
    {
        var store = SwitchRace.Engine.AssetStore.Current;
        var bytes = store?.Load<SwitchRace.Engine.TextAsset>(path)?.Bytes;
        store?.Unload(path);
        return bytes;
    }
}
