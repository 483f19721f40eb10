using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>One moment of a recorded pose: where an object stood and which way it faced (turn about Y, degrees).</summary>
public readonly record struct PoseSample(Vector3 Position, float Yaw);

/// <summary>
/// Where one object stood, step by step: kept in memory as samples (appending reuses one list, so a steady frame
/// costs nothing) and stored as millimetres and tenths of a degree, each step as its difference from the one
/// before in a zig-zag varint. A runner moving a few centimetres a step costs some three bytes a step.
/// </summary>
public sealed class PoseTrack
{
    private const float PositionUnits = 1000f;
    private const float YawUnits = 10f;
    private readonly List<PoseSample> _samples;

    public PoseTrack(int capacity = 60 * 120) => _samples = new List<PoseSample>(capacity);

    public int Count => _samples.Count;

    public PoseSample this[int index] => _samples[index];

    public void Clear() => _samples.Clear();

    public void Append(Vector3 position, float yaw) => _samples.Add(new PoseSample(position, yaw));

    /// <summary>The sample at step <paramref name="index"/>, held at the first or last one outside the track.</summary>
    public PoseSample At(int index) => _samples[Math.Clamp(index, 0, _samples.Count - 1)];

    public byte[] ToArray()
    {
        var bytes = new byte[5 + _samples.Count * 20];
        var n = WriteVarint(bytes, 0, (uint)_samples.Count);
        int px = 0, py = 0, pz = 0, pw = 0;
        foreach (var s in _samples)
        {
            int x = Quantize(s.Position.X, PositionUnits), y = Quantize(s.Position.Y, PositionUnits), z = Quantize(s.Position.Z, PositionUnits);
            var w = Quantize(NormalizeYaw(s.Yaw), YawUnits);
            n = WriteSigned(bytes, n, x - px);
            n = WriteSigned(bytes, n, y - py);
            n = WriteSigned(bytes, n, z - pz);
            n = WriteSigned(bytes, n, w - pw);
            (px, py, pz, pw) = (x, y, z, w);
        }
        return bytes.AsSpan(0, n).ToArray();
    }

    /// <summary>Reads a stored track; a damaged one is an <see cref="InvalidDataException"/>.</summary>
    public static PoseTrack Decode(ReadOnlySpan<byte> bytes, int maxSamples)
    {
        var at = 0;
        var count = (int)Math.Min(ReadVarint(bytes, ref at), int.MaxValue);
        if (count > maxSamples) throw new InvalidDataException("a pose track longer than a recording can hold");
        var track = new PoseTrack(count);
        int x = 0, y = 0, z = 0, w = 0;
        for (var i = 0; i < count; i++)
        {
            x = checked(x + ReadSigned(bytes, ref at));
            y = checked(y + ReadSigned(bytes, ref at));
            z = checked(z + ReadSigned(bytes, ref at));
            w = checked(w + ReadSigned(bytes, ref at));
            track.Append(new Vector3(x / PositionUnits, y / PositionUnits, z / PositionUnits), w / YawUnits);
        }
        if (at != bytes.Length) throw new InvalidDataException("bytes left over after the pose track");
        return track;
    }

    private static float NormalizeYaw(float yaw)
    {
        var w = yaw % 360f;
        return w < 0f ? w + 360f : w;
    }

    // Positions far outside any course are clamped rather than wrapped: a wrapped value would throw the pose across the world.
    private static int Quantize(float v, float units) =>
        float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v * units, -1e9f, 1e9f)) : 0;

    private static int WriteSigned(byte[] b, int at, int v) => WriteVarint(b, at, (uint)((v << 1) ^ (v >> 31)));

    private static int WriteVarint(byte[] b, int at, uint v)
    {
        while (v >= 0x80)
        {
            b[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[at++] = (byte)v;
        return at;
    }

    private static int ReadSigned(ReadOnlySpan<byte> b, ref int at)
    {
        var u = ReadVarint(b, ref at);
        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    private static uint ReadVarint(ReadOnlySpan<byte> b, ref int at)
    {
        uint v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= b.Length) throw new InvalidDataException("the pose track is cut short");
            var c = b[at++];
            v |= (uint)(c & 0x7F) << shift;
            if (c < 0x80) return v;
        }
        throw new InvalidDataException("a pose track number is too long");
    }
}
