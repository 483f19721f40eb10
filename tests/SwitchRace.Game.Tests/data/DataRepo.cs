namespace SwitchRace.Game.Tests.Data;

/// <summary>The repository's shipped files, found upwards from the test binaries.</summary>
internal static class DataRepo
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>Bytes of a shipped asset by its load path ("Config/LevelDataConfig"), or null.</summary>
    public static byte[]? AssetBytes(string path)
    {
        var file = Path.Combine(Assets, path + ".bytes");
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SwitchRace.slnx"))) return dir.FullName;
        throw new InvalidOperationException("SwitchRace.slnx not found above the test binaries");
    }
}
