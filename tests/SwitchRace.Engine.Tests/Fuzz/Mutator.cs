using System.Diagnostics;
using System.Text;

namespace SwitchRace.Tests.Fuzz;

/// <summary>
/// Seeded mutations of a valid file: bit flips, byte changes, inserted and removed runs, duplicated runs,
/// cuts, and tokens that readers of text trip on (brackets, quotes, huge numbers, broken UTF-8).
/// </summary>
public sealed class Mutator(int seed)
{
    /// <summary>Inputs per reader in the suite; SWITCHRACE_FUZZ raises it for a long run by hand.</summary>
    public static int Count => int.TryParse(Environment.GetEnvironmentVariable("SWITCHRACE_FUZZ"), out var n) && n > 0 ? n : 10_000;

    /// <summary>A guard against a reader that hangs or crawls on one input, not a speed check.</summary>
    public const long PerInputBoundMs = 2_000;

    private static readonly byte[][] Tokens =
    [
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), "\""u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "null"u8.ToArray(), "-1"u8.ToArray(), "1e999"u8.ToArray(), "2147483648"u8.ToArray(), "9223372036854775808"u8.ToArray(),
        "true"u8.ToArray(), "\"\\u0000\""u8.ToArray(), [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private readonly Random _rng = new(seed);

    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        var ops = 1 + _rng.Next(4);
        for (var i = 0; i < ops; i++) Apply(bytes);
        return bytes.ToArray();
    }

    private void Apply(List<byte> b)
    {
        var at = b.Count == 0 ? 0 : _rng.Next(b.Count);
        switch (_rng.Next(8))
        {
            case 0 when b.Count > 0: b[at] ^= (byte)(1 << _rng.Next(8)); break;
            case 1 when b.Count > 0: b[at] = (byte)_rng.Next(256); break;
            case 2: b.InsertRange(at, Tokens[_rng.Next(Tokens.Length)]); break;
            case 3 when b.Count > 0: b.RemoveRange(at, Math.Min(b.Count - at, 1 + _rng.Next(16))); break;
            case 4 when b.Count > 0:
                var len = Math.Min(b.Count - at, 1 + _rng.Next(64));
                b.InsertRange(_rng.Next(b.Count), b.GetRange(at, len));
                break;
            case 5 when b.Count > 0: b.RemoveRange(at, b.Count - at); break;
            case 6:
                var run = new byte[1 + _rng.Next(8)];
                _rng.NextBytes(run);
                b.InsertRange(at, run);
                break;
            default:
                // A digit run made long: numbers that do not fit their field.
                b.InsertRange(at, Encoding.ASCII.GetBytes(new string('9', 1 + _rng.Next(40))));
                break;
        }
    }

    /// <summary>Runs <paramref name="read"/> on <see cref="Count"/> mutations of <paramref name="original"/>; returns the slowest input's time.</summary>
    public static long Run(int seed, byte[] original, Action<byte[]> read)
    {
        var mutator = new Mutator(seed);
        long slowest = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < Count; i++)
        {
            var input = mutator.Mutate(original);
            watch.Restart();
            try
            {
                read(input);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"input {i} of seed {seed} ({input.Length} bytes) threw {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(input)}", e);
            }
            slowest = Math.Max(slowest, watch.ElapsedMilliseconds);
            if (watch.ElapsedMilliseconds > PerInputBoundMs)
                throw new TimeoutException($"input {i} of seed {seed} took {watch.ElapsedMilliseconds} ms\n{Convert.ToBase64String(input)}");
        }
        return slowest;
    }
}
