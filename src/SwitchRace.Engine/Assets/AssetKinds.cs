using System.Numerics;
using System.Text;

namespace SwitchRace.Engine;

/// <summary>
/// A drawable image: a texture plus a name and an optional nine-slice border in pixels
/// (left, bottom, right, top) that the UI stretches around. Loaded from the same PNG as the texture.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name, Vector4 border = default)
    {
        Texture = texture;
        Name = name;
        Border = border;
    }

    public Texture Texture { get; }
    public string Name { get; }

    /// <summary>Nine-slice border in pixels: X = left, Y = bottom, Z = right, W = top; zero when the sprite stretches whole.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public override string ToString() => Name;
}

/// <summary>An asset read from one file: its asset path (relative to assets/, no extension) and the file on disk.</summary>
public abstract class FileAsset
{
    protected FileAsset(string assetPath, string filePath)
    {
        AssetPath = assetPath;
        FilePath = filePath;
    }

    public string AssetPath { get; }
    public string FilePath { get; }
    public string Name => Path.GetFileName(AssetPath);

    public override string ToString() => AssetPath;
}

/// <summary>A sound file (wav, ogg or mp3); the audio device opens it itself.</summary>
public sealed class AudioClip(string assetPath, string filePath) : FileAsset(assetPath, filePath)
{
    /// <summary>Backend-owned cache slot (the loaded sound); null until first played.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>A TrueType/OpenType font file; the drawing backend rasterises it at the sizes it needs.</summary>
public sealed class FontAsset(string assetPath, string filePath) : FileAsset(assetPath, filePath)
{
    /// <summary>Backend-owned cache slot (the loaded font); null until first drawn.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>The raw bytes of any file (design tables, localisation tables, JSON); text is UTF-8.</summary>
public sealed class TextAsset(string assetPath, string filePath, byte[] bytes) : FileAsset(assetPath, filePath)
{
    private string? _text;

    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
