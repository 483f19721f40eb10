using System.Buffers.Binary;
using SwitchRace.Engine;

namespace SwitchRace.Game.Tests.Harness;

/// <summary>A throw-away asset folder installed as the current asset store for one test.</summary>
public sealed class TestAssets : IDisposable
{
    private readonly AssetStore? _previous;

    public TestAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "switchrace-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        _previous = AssetStore.Current;
        Store = new AssetStore(Root);
        AssetStore.Current = Store;
    }

    public string Root { get; }
    public AssetStore Store { get; }

    public TestAssets Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A PNG signature and header: all the store reads of an image.</summary>
    public TestAssets WritePng(string relative, int width = 4, int height = 4)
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
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public TestAssets WritePrefab(string path, string name) =>
        Write(path + ".json", "{\"name\": \"" + name + "\"}");

    public void Dispose()
    {
        AssetStore.Current = _previous;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
