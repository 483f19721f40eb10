namespace SwitchRace.Engine;

/// <summary>
/// A project's named layers (0 to 31) and the pairs of them that never collide. The game builds one and
/// hands it to <see cref="Layers.Use"/> at start; the engine itself names no layer.
/// </summary>
public sealed class LayerTable
{
    private readonly string[] _names = CreateNames();
    private readonly List<(int A, int B)> _ignored = new();

    /// <summary>Names <paramref name="layer"/>; a name is given once, to one layer.</summary>
    public LayerTable Name(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer name is not empty.", nameof(name));
        if (_names[layer].Length > 0) throw new ArgumentException($"Layer {layer} is named \"{_names[layer]}\" already.", nameof(layer));
        if (NameToLayer(name) >= 0) throw new ArgumentException($"\"{name}\" names layer {NameToLayer(name)} already.", nameof(name));
        _names[layer] = name;
        return this;
    }

    /// <summary>Contacts and triggers never happen between the two named layers.</summary>
    public LayerTable Ignore(string layer1, string layer2)
    {
        _ignored.Add((LayerOf(layer1), LayerOf(layer2)));
        return this;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string NameOf(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>Layer number of a name, or -1.</summary>
    public int NameToLayer(string name) => name.Length > 0 && Array.IndexOf(_names, name) is var i && i >= 0 ? i : -1;

    /// <summary>The pairs of layers that never collide, in the order they were given.</summary>
    public IReadOnlyList<(int A, int B)> IgnoredPairs => _ignored;

    private int LayerOf(string name)
    {
        var l = NameToLayer(name);
        if (l < 0) throw new ArgumentException($"Unknown layer \"{name}\".", nameof(name));
        return l;
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        return names;
    }
}
