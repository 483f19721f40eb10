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

/// <summary>A sound file (wav, ogg or mp3); the audio device opens it itself.</summary>
public sealed class AudioClip
{
    public AudioClip(string assetPath, string filePath)
    {
        AssetPath = assetPath;
        FilePath = filePath;
    }

    public string AssetPath { get; }
    public string FilePath { get; }
    public string Name => Path.GetFileName(AssetPath);

    /// <summary>Backend-owned cache slot (the loaded sound); null until first played.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => AssetPath;
}

/// <summary>A TrueType/OpenType font file; the drawing backend rasterises it at the sizes it needs.</summary>
public sealed class FontAsset
{
    public FontAsset(string assetPath, string filePath)
    {
        AssetPath = assetPath;
        FilePath = filePath;
    }

    public string AssetPath { get; }
    public string FilePath { get; }
    public string Name => Path.GetFileName(AssetPath);

    /// <summary>Backend-owned cache slot (the loaded font); null until first drawn.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => AssetPath;
}

/// <summary>The raw bytes of any file (design tables, localisation tables, JSON); text is UTF-8.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string assetPath, string filePath, byte[] bytes)
    {
        AssetPath = assetPath;
        FilePath = filePath;
        Bytes = bytes;
    }

    public string AssetPath { get; }
    public string FilePath { get; }
    public string Name => Path.GetFileName(AssetPath);
    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    public override string ToString() => AssetPath;
}
