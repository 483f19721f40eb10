using Raylib_cs;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>What the renderer keeps in <see cref="Engine.Texture.BackendHandle"/>: the uploaded texture.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D texture, bool loaded)
    {
        Texture = texture;
        Loaded = loaded;
    }

    public Texture2D Texture { get; }

    /// <summary>False when the file could not be read and the white texture stands in.</summary>
    public bool Loaded { get; }
}
