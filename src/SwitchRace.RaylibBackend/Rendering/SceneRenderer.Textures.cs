using Raylib_cs;
using SwitchRace.Engine;
using EngineTexture = SwitchRace.Engine.Texture;

namespace SwitchRace.RaylibBackend.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>The uploaded texture of an engine texture, uploading it on first use.</summary>
    internal Texture2D Resolve(EngineTexture texture)
    {
        if (texture.BackendHandle is GpuTexture cached) return cached.Texture;
        GpuTexture handle;
        // Only a picture whose chunks are whole reaches the native decoder.
        if (AssetChecks.CheckPng(texture.FilePath) == null && LoadMipmapped(texture.FilePath) is var loaded && Raylib.IsTextureValid(loaded))
        {
            // Scrolling and tiled surfaces (the sea) sample outside 0..1, and far surfaces shimmer without mipmaps.
            Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(loaded, TextureWrap.Repeat);
            handle = new GpuTexture(loaded, true);
        }
        else
        {
            Log.Warning($"Texture {texture.AssetPath} could not be loaded from {texture.FilePath}; drawing it white.");
            handle = new GpuTexture(_white, false);
        }
        _textures.Add(handle);
        texture.BackendHandle = handle;
        return handle.Texture;
    }

    /// <summary>
    /// The image with its mipmap chain made on the CPU and uploaded at once: asking the GL to build
    /// the chain costs a software rasteriser about 100 ms the first time (it compiles its blit code).
    /// </summary>
    private static Texture2D LoadMipmapped(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
