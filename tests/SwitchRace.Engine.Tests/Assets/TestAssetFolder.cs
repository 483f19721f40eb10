using System.Buffers.Binary;

namespace SwitchRace.Engine.Tests.Assets;

/// <summary>A throw-away asset root for one test.</summary>
internal sealed class TestAssetFolder : IDisposable
{
    public TestAssetFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "switchrace-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Store = new AssetStore(Root);
    }

    public string Root { get; }
    public AssetStore Store { get; }

    public TestAssetFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public TestAssetFolder WriteBytes(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    /// <summary>A PNG's structure without pixels: all the store reads of an image.</summary>
    public TestAssetFolder WritePng(string relative, int width, int height)
    {
        // Signature, IHDR, an empty IDAT and IEND: the chunks a whole file has (the pixels are never decoded here).
        var bytes = new byte[57];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        bytes[24] = 8;
        bytes[25] = 6;
        "IDAT"u8.CopyTo(bytes.AsSpan(37));
        "IEND"u8.CopyTo(bytes.AsSpan(49));
        return WriteBytes(relative, bytes);
    }

    /// <summary>Copies the checked-in sample prefabs of the test project into this root.</summary>
    public TestAssetFolder WithSamples()
    {
        var samples = Path.Combine(AppContext.BaseDirectory, "Assets", "Samples");
        foreach (var file in Directory.EnumerateFiles(samples, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(samples, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
