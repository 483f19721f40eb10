namespace SwitchRace.Engine;

/// <summary>
/// An image asset: its path and pixel size. The drawing backend uploads the pixels itself from
/// <see cref="FilePath"/>; the engine never holds GPU handles.
/// </summary>
public class Texture
{
    public Texture(string assetPath, string filePath, int width, int height)
    {
        AssetPath = assetPath;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>Path relative to the asset root, without extension ("Image/ball/ball_01").</summary>
    public string AssetPath { get; }

    /// <summary>The PNG file on disk.</summary>
    public string FilePath { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Backend-owned cache slot (the uploaded texture); null until first drawn.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => AssetPath;
}
