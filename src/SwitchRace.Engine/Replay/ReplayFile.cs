using System.IO.Compression;
using System.Text;

namespace SwitchRace.Engine;

/// <summary>A recording that cannot be played: not a recording, damaged, or made by another build.</summary>
public sealed class ReplayFormatException(string message, bool otherBuild = false) : Exception(message)
{
    /// <summary>The file is whole but was made by another build (or format): not damage.</summary>
    public bool OtherBuild { get; } = otherBuild;
}

/// <summary>
/// A recorded run as one file a player can send: the build that made it, what the game says about the run
/// (texts by name), the files the run started from, where the clocks and the random source stood at its
/// start, its input track and its hashes. Compressed, with a checksum: a damaged file is refused whole.
/// </summary>
public sealed class ReplayFile
{
    private static readonly byte[] Magic = "SRRP"u8.ToArray();
    private const byte FormatVersion = 2;

    /// <summary>Limits of a file that is read: anything bigger is treated as damaged.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    private const int MaxBodyBytes = 32 * 1024 * 1024;
    public const int MaxFrames = 60 * 60 * 30;
    private const int MaxTexts = 256;
    private const int MaxFiles = 32;

    public string BuildVersion { get; set; } = "";
    public SortedDictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>The files the run started from, by path relative to the data folder ('/' separated).</summary>
    public SortedDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);
    public RandomState Random { get; set; }
    public ClockState Clock { get; set; }
    public float FixedTimeOwed { get; set; }
    public byte[] Track { get; set; } = [];
    public List<ReplayCheckpoint> Checkpoints { get; } = new();
    public ReplayCheckpoint End { get; set; }

    /// <summary>Where the run's player stood at each step of the race (<see cref="PoseTrack"/>): what a ghost of the run follows.</summary>
    public byte[] Poses { get; set; } = [];

    public string Text(string name) => Texts.TryGetValue(name, out var v) ? v : "";

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(BuildVersion);
            w.Write(Texts.Count);
            foreach (var (k, v) in Texts)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(Files.Count);
            foreach (var (k, v) in Files)
            {
                w.Write(k);
                w.Write(v.Length);
                w.Write(v);
            }
            w.Write(Random.S0); w.Write(Random.S1); w.Write(Random.S2); w.Write(Random.S3);
            w.Write(Clock.Time); w.Write(Clock.DeltaTime); w.Write(Clock.UnscaledTime); w.Write(Clock.UnscaledDeltaTime);
            w.Write(Clock.TimeScale); w.Write(Clock.FrameCount);
            w.Write(FixedTimeOwed);
            w.Write(Track.Length);
            w.Write(Track);
            w.Write(Checkpoints.Count);
            foreach (var c in Checkpoints)
            {
                w.Write(c.Frame);
                w.Write(c.Hash);
            }
            w.Write(End.Frame);
            w.Write(End.Hash);
            w.Write(Poses.Length);
            w.Write(Poses);
        }
        using var packed = new MemoryStream();
        // A race is packed in the frame its result shows: the smallest setting costs tens of milliseconds there for
        // a tenth of the size, this one well under one.
        using (var z = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true)) body.WriteTo(z);
        var payload = packed.ToArray();
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(FormatVersion);
        file.Write(BitConverter.GetBytes(Checksum(payload)));
        file.Write(payload);
        return file.ToArray();
    }

    /// <summary>Reads a recording; anything wrong with it is a <see cref="ReplayFormatException"/> that says what.</summary>
    public static ReplayFile FromBytes(byte[] bytes)
    {
        if (bytes.Length < 13 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new ReplayFormatException("not a SwitchRace recording");
        if (bytes[4] != FormatVersion) throw new ReplayFormatException($"a recording of format {bytes[4]}, this build reads format {FormatVersion}", otherBuild: true);
        // Over the packed bytes as stored: a changed byte that would still unpack to the same body (the packer's
        // header has such bits) is refused as well.
        if (Checksum(bytes.AsSpan(13)) != BitConverter.ToUInt64(bytes, 5)) throw new ReplayFormatException("damaged (its checksum does not match)");
        byte[] raw;
        try
        {
            using var z = new BrotliStream(new MemoryStream(bytes, 13, bytes.Length - 13), CompressionMode.Decompress);
            using var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = z.Read(chunk)) > 0)
            {
                if (body.Length + n > MaxBodyBytes) throw new ReplayFormatException("damaged (it unpacks to more than a recording can hold)");
                body.Write(chunk, 0, n);
            }
            raw = body.ToArray();
        }
        // The decoder reports bad data as an invalid operation.
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            throw new ReplayFormatException("damaged (" + e.Message.TrimEnd('.') + ")");
        }
        try
        {
            return Parse(raw);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or InvalidDataException or OverflowException)
        {
            throw new ReplayFormatException("damaged (" + e.Message.TrimEnd('.') + ")");
        }
    }

    private static ReplayFile Parse(byte[] raw)
    {
        using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
        var f = new ReplayFile { BuildVersion = r.ReadString() };
        var texts = Count(r, MaxTexts);
        for (var i = 0; i < texts; i++) f.Texts[r.ReadString()] = r.ReadString();
        var files = Count(r, MaxFiles);
        for (var i = 0; i < files; i++)
        {
            var name = r.ReadString();
            if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name) || name.Contains('\\'))
                throw new InvalidDataException("a file name that leaves the data folder");
            f.Files[name] = Bytes(r, MaxBodyBytes);
        }
        f.Random = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        f.Clock = new ClockState(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
        f.FixedTimeOwed = r.ReadSingle();
        f.Track = Bytes(r, MaxBodyBytes);
        var checks = Count(r, MaxFrames);
        for (var i = 0; i < checks; i++) f.Checkpoints.Add(new ReplayCheckpoint(r.ReadInt32(), r.ReadInt64()));
        f.End = new ReplayCheckpoint(r.ReadInt32(), r.ReadInt64());
        f.Poses = Bytes(r, MaxBodyBytes);
        if (r.BaseStream.Position != raw.Length) throw new InvalidDataException("bytes left over at its end");
        return f;
    }

    private static int Count(BinaryReader r, int max)
    {
        var n = r.ReadInt32();
        return n >= 0 && n <= max ? n : throw new InvalidDataException("a count out of range");
    }

    private static byte[] Bytes(BinaryReader r, int max)
    {
        var n = Count(r, max);
        var b = r.ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException("cut short");
    }

    // FNV-1a over the packed body: a flipped bit anywhere refuses the file.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
