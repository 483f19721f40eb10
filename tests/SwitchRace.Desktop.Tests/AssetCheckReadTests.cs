/*
 * Holds the asset checks and the font cache to a small managed allocation, and the checks to their
 * exact verdicts, where null means accepted. The allocation tests compare the bytes allocated
 * during one call with an eighth of the file's size. The verdict tests pass cut, shifted,
 * mismatched or hand-built files to the checks. Altered files are written to a TempDir, so the
 * shipped assets are only read.
 */
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The checks that stand before the native decoders walk a file's headers instead of reading it whole, and the
/// font cache keeps its file outside the managed heap: start-up read the 740 KB text font three times into
/// large managed arrays, enough to set off a full collection in the first frame. Their verdicts stay as they were.
/// </summary>
public sealed class AssetCheckReadTests
{
    private static string Shipped(string asset) => Path.Combine(AppContext.BaseDirectory, "assets", asset);

    /// <summary>
    /// Inline test data can't hold delegates, so the theories name a check by its key here.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string?>> Checks = new()
    {
        ["font"] = AssetChecks.CheckFont,
        ["png"] = AssetChecks.CheckPng,
        ["sound"] = AssetChecks.CheckSound,
    };

    [Theory]
    [InlineData("font", "Font/DejaVuSans.ttf")]
    [InlineData("font", "Font/NotoSansSC-Subset.otf")]
    [InlineData("png", "Image/UI/complete_rays.png")]
    [InlineData("sound", "StreamingAssets/common.mp3")]
    public void A_check_reads_the_structure_it_walks_not_the_whole_file(string kind, string asset)
    {
        var file = Shipped(asset);
        var check = Checks[kind];
        // This first call also absorbs one-time costs such as static set-up, which would otherwise
        // count against the measured call.
        Assert.Null(check(file));

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var verdict = check(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(verdict);
        var size = new FileInfo(file).Length;
        // An eighth leaves room for small buffers but not for an array of the whole file: 740,000
        // bytes allow less than 92,500.
        Assert.True(allocated < size / 8, $"{asset}: checking it allocated {allocated} bytes of a {size}-byte file");
    }

    [Fact]
    public void The_font_cache_reads_its_file_outside_the_managed_heap()
    {
        var file = Shipped("Font/DejaVuSans.ttf");
        // Built before the count starts, so the limit applies to the Metrics call alone.
        using var cache = new FontCache(file);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var font = cache.Metrics(64);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(font.GlyphCount > 0);
        Assert.True(allocated < new FileInfo(file).Length / 8, $"measuring at 64 px allocated {allocated} bytes");
    }

    /// <summary>
    /// The three font cuts end ever later: inside the header, inside the table directory, and
    /// inside the tables it points to.
    /// </summary>
    [Theory]
    [InlineData("font", "Font/DejaVuSans.ttf", 0, 10, "not a font (too short)")]
    [InlineData("font", "Font/DejaVuSans.ttf", 0, 40, "the font's table directory is cut off")]
    [InlineData("font", "Font/DejaVuSans.ttf", 0, 400_000, "the font is truncated (a table lies past its end)")]
    [InlineData("font", "Image/UI/complete_rays.png", 0, -1, "not a TrueType or OpenType font")]
    [InlineData("png", "Image/UI/complete_rays.png", 0, 20_000, "the image is truncated")]
    [InlineData("png", "Image/UI/complete_rays.png", 1, -1, "not a PNG image")]
    [InlineData("png", "Font/DejaVuSans.ttf", 0, -1, "not a PNG image")]
    [InlineData("sound", "Image/UI/complete_rays.png", 0, -1, "not a WAV, Ogg or MP3 sound")]
    [InlineData("sound", "StreamingAssets/common.mp3", 0, 6, "the sound is truncated")]
    public void A_damaged_file_gets_the_verdict_it_always_got(string kind, string asset, int skip, int keep, string expected)
    {
        using var dir = new TempDir();
        // skip drops leading bytes and keep limits the rest, with -1 keeping all of it. So 1 and
        // -1 remove just the first byte, which breaks the PNG signature.
        var bytes = File.ReadAllBytes(Shipped(asset)).AsSpan(skip);
        var damaged = dir.File("damaged" + Path.GetExtension(asset));
        File.WriteAllBytes(damaged, (keep < 0 ? bytes : bytes[..keep]).ToArray());

        Assert.Equal(expected, Checks[kind](damaged));
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, true, "the sound has no format before its data")]
    [InlineData(true, false, "the sound has no data")]
    public void A_wave_file_is_walked_chunk_by_chunk(bool format, bool data, string? expected)
    {
        using var dir = new TempDir();
        var body = new List<byte>();
        // The size field holds the length without padding, while an odd body gets one more byte,
        // as RIFF requires: size 3 is followed by 4 zero bytes.
        void Chunk(string id, int size)
        {
            body.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            body.AddRange(BitConverter.GetBytes(size));
            body.AddRange(new byte[size + (size & 1)]);
        }
        // An odd-sized chunk comes first, so a walk that forgets the pad byte lands one byte off
        // and misses the chunks after it.
        Chunk("LIST", 3);
        if (format) Chunk("fmt ", 16);
        if (data) Chunk("data", 8);
        var file = dir.File("s.wav");
        // The RIFF size counts the WAVE tag and the chunks: with all three, 12 + 24 + 16 + 4 = 56.
        File.WriteAllBytes(file, [.. "RIFF"u8.ToArray(), .. BitConverter.GetBytes(body.Count + 4), .. "WAVE"u8.ToArray(), .. body]);

        Assert.Equal(expected, AssetChecks.CheckSound(file));
        Assert.Equal("missing", AssetChecks.CheckSound(dir.File("none.wav")));
    }
}
