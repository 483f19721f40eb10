/*
 * Records input samples as run-length groups of bytes and turns such bytes back into frames that
 * can refill a sample. Append encodes a frame into a scratch buffer and compares it with the last
 * stored one, then either counts a repeat or closes that group and opens another. The newest group
 * stays open, its repeat count held only in a field, until a different frame arrives or ToArray
 * adds the count to its copy. Decode walks the groups and checks them as it goes. Encode and
 * DecodeFrame must agree on field order and widths, so a change to one needs the same change in
 * the other.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// A run's input, frame by frame: each frame's real time step and raw sample, packed into bytes, and a frame
/// equal to the one before it stored only as one more repeat of it. Appending reuses one buffer, so recording
/// costs a steady frame no allocation.
/// </summary>
public sealed class InputTrack
{
    // Most frames of a race are the same as the one before; a frame that differs is some tens of bytes.
    private const int FrameRoom = 1024;
    /// <summary>
    /// Only the first _length bytes are track data, and they end with the open group's frame,
    /// without its repeat count.
    /// </summary>
    private byte[] _bytes;
    private int _length;
    private readonly byte[] _frame = new byte[FrameRoom];
    /// <summary>
    /// Start of the open group's frame bytes, past their length prefix; -1 until the first Append,
    /// meaning there is no group to compare with or close.
    /// </summary>
    private int _lastStart = -1;
    private int _lastLength;
    private int _repeats;

    public InputTrack(int capacity = 64 * 1024) => _bytes = new byte[Math.Max(capacity, FrameRoom * 2)];

    /// <summary>Frames appended so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Appends one frame.</summary>
    public void Append(float realDelta, InputSample sample)
    {
        var n = Encode(realDelta, sample, _frame);
        FrameCount++;
        // Equality is judged on encoded bytes, so the same keys enumerated in another order open a
        // new group, which still decodes correctly.
        if (_lastStart >= 0 && n == _lastLength && _frame.AsSpan(0, n).SequenceEqual(_bytes.AsSpan(_lastStart, n)))
        {
            _repeats++;
            return;
        }
        // The old group's count has to be written before the new length, or the reader would take
        // that length for the count.
        CloseGroup();
        // Room for the frame and its length prefix, which takes at most 5 bytes. This may replace
        // _bytes, so spans over it are taken only afterwards.
        Reserve(n + 10);
        _length += WriteVarint(_bytes.AsSpan(_length), (uint)n);
        _lastStart = _length;
        _lastLength = n;
        _frame.AsSpan(0, n).CopyTo(_bytes.AsSpan(_length));
        _length += n;
        _repeats = 1;
    }

    /// <summary>The track as it is stored: groups of (length, frame bytes, how many frames in a row).</summary>
    public byte[] ToArray()
    {
        // The open group's count goes into the copy alone, at most 5 bytes, so recording can
        // continue after a snapshot. An empty track gives an empty array, which decodes to no
        // frames.
        var copy = new byte[_length + 5];
        _bytes.AsSpan(0, _length).CopyTo(copy);
        var n = _length;
        if (_lastStart >= 0) n += WriteVarint(copy.AsSpan(n), (uint)_repeats);
        return copy.AsSpan(0, n).ToArray();
    }

    private void CloseGroup()
    {
        if (_lastStart < 0) return;
        Reserve(5);
        _length += WriteVarint(_bytes.AsSpan(_length), (uint)_repeats);
    }

    private void Reserve(int more)
    {
        if (_length + more <= _bytes.Length) return;
        // Doubling keeps repeated growth cheap; the second operand covers a request larger than
        // the doubled size.
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }

    /// <summary>
    /// Writes the frame at the start of the buffer and returns its size. The caps of 32 events and
    /// 64 keys per set bound it: 14 bytes up to the event count, 288 of events and 258 of keys make
    /// 560 before the pad block, which must also fit in FrameRoom. Events and keys beyond the caps
    /// are dropped.
    /// </summary>
    private static int Encode(float realDelta, InputSample s, byte[] into)
    {
        var b = into.AsSpan();
        var n = 0;
        BinaryPrimitives.WriteSingleLittleEndian(b[n..], realDelta); n += 4;
        // Bit 0 is the pointer, bit 1 the pad; the reader uses bit 1 to know whether a pad block
        // follows the keys.
        b[n++] = (byte)((s.PointerDown ? 1 : 0) | (s.PadConnected ? 2 : 0));
        n = WritePoint(b, n, s.PointerPosition);
        var events = s.PointerEvents;
        var count = Math.Min(events.Count, 32);
        b[n++] = (byte)count;
        for (var i = 0; i < count; i++)
        {
            b[n++] = (byte)events[i].Kind;
            n = WritePoint(b, n, events[i].Position);
        }
        n = WriteKeys(b, n, s.HeldKeys);
        n = WriteKeys(b, n, s.PressedKeys);
        if (s.PadConnected)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b[n..], s.PadButtonsDown); n += 4;
            BinaryPrimitives.WriteUInt32LittleEndian(b[n..], s.PadButtonsPressed); n += 4;
            for (var a = 0; a < InputSample.PadAxisCount; a++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(b[n..], s.GetPadAxis((PadAxis)a)); n += 4;
            }
        }
        return n;
    }

    private static int WritePoint(Span<byte> b, int n, Vector2 p)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b[n..], p.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[(n + 4)..], p.Y);
        return n + 8;
    }

    private static int WriteKeys(Span<byte> b, int n, HashSet<Key> keys)
    {
        // The count's byte is set aside first and filled in after the loop, once the number of
        // keys written is known.
        var at = n++;
        var count = 0;
        foreach (var key in keys)
        {
            if (count == 64) break;
            BinaryPrimitives.WriteUInt16LittleEndian(b[n..], (ushort)key);
            n += 2;
            count++;
        }
        b[at] = (byte)count;
        return n;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, with the high bit set while more follow: 300 becomes AC
    /// 02. A uint needs at most 5 bytes.
    /// </summary>
    private static int WriteVarint(Span<byte> b, uint v)
    {
        var n = 0;
        while (v >= 0x80)
        {
            b[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[n++] = (byte)v;
        return n;
    }

    /// <summary>Unpacks a stored track into its frames; damaged bytes are an <see cref="InvalidDataException"/>.</summary>
    public static List<RecordedFrame> Decode(ReadOnlySpan<byte> bytes, int maxFrames)
    {
        var frames = new List<RecordedFrame>();
        var at = 0;
        while (at < bytes.Length)
        {
            var len = (int)ReadVarint(bytes, ref at);
            // A length above int.MaxValue turns negative in the cast and is refused here too. The
            // FrameRoom limit matches what Append can write.
            if (len <= 0 || len > FrameRoom || at + len > bytes.Length) throw new InvalidDataException("a frame of the input track is cut short");
            var frame = DecodeFrame(bytes.Slice(at, len));
            at += len;
            var repeats = ReadVarint(bytes, ref at);
            // Checked before expanding, since a few bytes can claim billions of repeats; the long
            // sum cannot overflow.
            if (repeats == 0 || frames.Count + (long)repeats > maxFrames) throw new InvalidDataException("the input track holds more frames than a recording may");
            // Repeats share one RecordedFrame and its arrays, so altering an array would change
            // the whole run of frames.
            for (var i = 0u; i < repeats; i++) frames.Add(frame);
        }
        return frames;
    }

    private static uint ReadVarint(ReadOnlySpan<byte> b, ref int at)
    {
        uint v = 0;
        // Shifts 0 to 28 allow five bytes; a fifth that still has its high bit set falls through
        // to the exception.
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= b.Length) throw new InvalidDataException("the input track ends inside a number");
            var x = b[at++];
            v |= (uint)(x & 0x7F) << shift;
            if (x < 0x80) return v;
        }
        throw new InvalidDataException("a number of the input track is too long");
    }

    private static RecordedFrame DecodeFrame(ReadOnlySpan<byte> b)
    {
        var n = 0;
        var delta = ReadFloat(b, ref n);
        var flags = Byte(b, ref n);
        var position = ReadPoint(b, ref n);
        var eventCount = Byte(b, ref n);
        var events = new PointerEvent[eventCount];
        for (var i = 0; i < eventCount; i++)
        {
            var kind = Byte(b, ref n);
            // Relies on Move being the highest value of the enum; a kind added after it would be
            // refused until this check is changed.
            if (kind > (byte)PointerEventKind.Move) throw new InvalidDataException("a pointer event of an unknown kind");
            events[i] = new PointerEvent((PointerEventKind)kind, ReadPoint(b, ref n));
        }
        var held = ReadKeys(b, ref n);
        var pressed = ReadKeys(b, ref n);
        uint down = 0, padPressed = 0;
        var axes = Array.Empty<float>();
        if ((flags & 2) != 0)
        {
            down = ReadUInt(b, ref n);
            padPressed = ReadUInt(b, ref n);
            axes = new float[InputSample.PadAxisCount];
            for (var a = 0; a < axes.Length; a++) axes[a] = ReadFloat(b, ref n);
        }
        // The fields must use up exactly the stored length, which catches a prefix that disagrees
        // with the contents.
        if (n != b.Length) throw new InvalidDataException("a frame of the input track has bytes left over");
        if (!float.IsFinite(delta) || delta < 0 || delta > 10f) throw new InvalidDataException("a frame's time step is out of range");
        return new RecordedFrame(delta, (flags & 1) != 0, (flags & 2) != 0, position, events, held, pressed, down, padPressed, axes);
    }

    private static byte Byte(ReadOnlySpan<byte> b, ref int n) =>
        n < b.Length ? b[n++] : throw new InvalidDataException("a frame of the input track is cut short");

    private static uint ReadUInt(ReadOnlySpan<byte> b, ref int n)
    {
        if (n + 4 > b.Length) throw new InvalidDataException("a frame of the input track is cut short");
        var v = BinaryPrimitives.ReadUInt32LittleEndian(b[n..]);
        n += 4;
        return v;
    }

    private static float ReadFloat(ReadOnlySpan<byte> b, ref int n) => BitConverter.UInt32BitsToSingle(ReadUInt(b, ref n));

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, as WritePoint stored them.
    /// </summary>
    private static Vector2 ReadPoint(ReadOnlySpan<byte> b, ref int n) => new(ReadFloat(b, ref n), ReadFloat(b, ref n));

    private static Key[] ReadKeys(ReadOnlySpan<byte> b, ref int n)
    {
        var count = Byte(b, ref n);
        var keys = new Key[count];
        for (var i = 0; i < count; i++)
        {
            if (n + 2 > b.Length) throw new InvalidDataException("a frame of the input track is cut short");
            keys[i] = (Key)BinaryPrimitives.ReadUInt16LittleEndian(b[n..]);
            n += 2;
        }
        return keys;
    }
}

/// <summary>One frame of a recorded track: its real time step and its raw input.</summary>
public sealed record RecordedFrame(
    float RealDelta,
    bool PointerDown,
    bool PadConnected,
    Vector2 PointerPosition,
    PointerEvent[] PointerEvents,
    Key[] KeysDown,
    Key[] KeysPressed,
    uint PadButtonsDown,
    uint PadButtonsPressed,
    float[] PadAxes)
{
    /// <summary>Writes this frame into a sample, as a device would have.</summary>
    public void FillSample(InputSample sample)
    {
        sample.PointerDown = PointerDown;
        sample.PointerPosition = PointerPosition;
        // Events and keys are added to what the sample holds; nothing is cleared here.
        foreach (var e in PointerEvents) sample.AddPointerEvent(e.Kind, e.Position);
        foreach (var k in KeysDown) sample.KeysDown.Add(k);
        foreach (var k in KeysPressed) sample.KeysPressed.Add(k);
        sample.PadConnected = PadConnected;
        // Without a pad PadAxes is empty when decoded, and this method leaves the sample's buttons
        // and axes as they were.
        if (!PadConnected) return;
        sample.SetPadButtons(PadButtonsDown, PadButtonsPressed);
        for (var a = 0; a < PadAxes.Length; a++) sample.SetPadAxis((PadAxis)a, PadAxes[a]);
    }
}
