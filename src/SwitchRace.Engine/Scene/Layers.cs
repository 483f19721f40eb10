namespace SwitchRace.Engine;

/// <summary>
/// The layers of scene objects: the names of the table in use (<see cref="Use"/>, at start) and masks
/// built from them. Only two numbers mean something to the engine itself: new objects are on
/// <see cref="Default"/>, and ray casts that name no mask leave <see cref="IgnoreRaycast"/> out.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Left out of ray casts that do not name it in their mask.</summary>
    public const int IgnoreRaycast = 2;

    public const int AllLayers = ~0;

    private static readonly string[] Names = CreateNames();

    /// <summary>Takes the names and collision matrix of <paramref name="table"/> (copied: later changes to it are not seen).</summary>
    public static void Use(LayerTable table)
    {
        for (var i = 0; i < Names.Length; i++) Names[i] = table.NameOf(i);
        Physics.UseMatrixOf(table);
    }

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => name.Length > 0 && Array.IndexOf(Names, name) is var i && i >= 0 ? i : -1;

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        return names;
    }
}
