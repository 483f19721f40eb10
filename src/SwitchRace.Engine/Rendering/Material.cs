using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// Surface of a mesh: a colour, an optional texture with tiling and offset (offset animates the
/// scrolling sea), and whether the lit shader shades it. Materials are shared assets: changing one
/// changes every renderer that uses it; a renderer that needs its own copy clones it.
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture asset path relative to the asset root, without extension ("Image/sea"); null for colour only.</summary>
    public Texture? Texture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Unlit materials ignore the light (effects, markers).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Unlit = Unlit,
    };

    public override string ToString() => Name;
}
