/*
 * Pins StableMath to exact bit patterns, measures its error against double-precision Math, and
 * compares its edge cases with MathF. A last test holds the MathUtil rotations to System.Numerics'
 * own. Bits turns a float into its raw pattern for exact comparison, and Edge does the same but
 * folds NaNs together. Random inputs come from fixed seeds, so a failure comes back on the next
 * run.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Util;

/// <summary>
/// The functions a race's outcome goes through when it must be the same on Linux, Windows and macOS: the bits
/// they give are pinned (a build whose bits differ would play a shared recording differently), each is the
/// double-precision value rounded once, and the edge cases follow IEEE as MathF's do.
/// </summary>
public sealed class StableMathTests
{
    // x, then the bits of sin x, cos x, tan x, atan x and e^(x/10).
    public static TheoryData<float, uint, uint, uint, uint, uint> Pinned => new()
    {
        { 0.5f, 0x3EF57744, 0x3F60A940, 0x3F0BDA7B, 0x3EED6338, 0x3F86900D },
        { -2.75f, 0xBEC36912, 0xBF6C9F15, 0x3ED369F9, 0xBF9C6B53, 0x3F427352 },
        { 3.1415927f, 0xB3BBBD2E, 0xBF800000, 0x33BBBD2E, 0x3FA19DC5, 0x3FAF3EEC },
        { 100.125f, 0xBECA310B, 0x3F6B315A, 0xBEDC1448, 0x3FC7C898, 0x46AE3F0A },
        { 0.001f, 0x3A83126E, 0x3F7FFFF8, 0x3A831272, 0x3A83126C, 0x3F800347 },
        { 7.5f, 0x3F7020C4, 0x3EB17A2F, 0x402D2F55, 0x3FB81868, 0x40077CEE },
    };

    /// <summary>
    /// The row for 3.1415927 is the telling one: that float lies slightly above pi, so its sine is
    /// about -8.7e-8 and not 0. An implementation that reduces the angle too coarsely would miss
    /// these bits while still looking right in the other rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pinned))]
    public void Sin_cos_tan_atan_and_exp_give_the_pinned_bits(float x, uint sin, uint cos, uint tan, uint atan, uint exp)
    {
        Assert.Equal(
            (sin, cos, tan, atan, exp),
            (Bits(StableMath.Sin(x)), Bits(StableMath.Cos(x)), Bits(StableMath.Tan(x)), Bits(StableMath.Atan(x)), Bits(StableMath.Exp(x / 10))));
        // SinCos has to give the same bits as the separate calls, so callers can switch between
        // the two without changing a result.
        Assert.Equal((Bits(StableMath.Sin(x)), Bits(StableMath.Cos(x))), (Bits(StableMath.SinCos(x).Sin), Bits(StableMath.SinCos(x).Cos)));
    }

    // x, then the bits of asin x, acos x and atan2(x, -0.3).
    public static TheoryData<float, uint, uint, uint> PinnedInverse => new()
    {
        { 0.5f, 0x3F060A92, 0x3F860A92, 0x40071E29 },
        { -0.875f, 0xBF886033, 0x4028B807, 0xBFF3570A },
        { 0.999f, 0x3FC35650, 0x3D37315A, 0x3FEE6756 },
        { -0.1f, 0xBDCD2494, 0x3FD5E224, 0xC034784B },
    };

    /// <summary>
    /// The second argument of atan2 is negative, so the results lie beyond a quarter turn and take
    /// the sign of x: 0.5 gives about 2.11 and -0.1 about -2.82. Swapped arguments or a lost
    /// quadrant would show at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(PinnedInverse))]
    public void Asin_acos_and_atan2_give_the_pinned_bits(float x, uint asin, uint acos, uint atan2) =>
        Assert.Equal((asin, acos, atan2), (Bits(StableMath.Asin(x)), Bits(StableMath.Acos(x)), Bits(StableMath.Atan2(x, -0.3f))));

    /// <summary>Over the ranges a game feeds them, each result is the exact value's float (via double) within one unit in the last place.</summary>
    [Fact]
    public void Each_function_is_within_one_float_step_of_the_true_value()
    {
        var random = new Random(7);
        var worst = new Dictionary<string, long>();
        // Keeps the largest error seen for each function, so the whole sweep runs before anything
        // is judged.
        void Check(string name, float got, double exact)
        {
            // Neighbouring floats of the same sign have bit patterns one apart, so the difference
            // counts float steps: 0x3F800000 and 0x3F800001 are one step. The subtraction is done
            // in long because patterns of opposite sign can be further apart than an int holds. A
            // wrong sign, even on zero, therefore counts as a huge error.
            var steps = Math.Abs((long)BitConverter.SingleToInt32Bits(got) - BitConverter.SingleToInt32Bits((float)exact));
            if (!worst.TryGetValue(name, out var w) || steps > w) worst[name] = steps;
        }
        for (var i = 0; i < 200_000; i++)
        {
            // Even rounds stay within 4 radians, just past half a turn, and odd ones reach 2000,
            // where many whole turns must be taken off without losing precision.
            var angle = (float)((random.NextDouble() * 2 - 1) * (i % 2 == 0 ? 4 : 2000));
            // Asin and acos are only defined from -1 to 1, so they get their own input.
            var unit = (float)(random.NextDouble() * 2 - 1);
            // Limited to 50 either way, which keeps e^x well inside the range of a float.
            var other = (float)((random.NextDouble() * 2 - 1) * 50);
            Check("sin", StableMath.Sin(angle), Math.Sin(angle));
            Check("cos", StableMath.Cos(angle), Math.Cos(angle));
            Check("tan", StableMath.Tan(angle), Math.Tan(angle));
            Check("atan", StableMath.Atan(other), Math.Atan(other));
            Check("atan2", StableMath.Atan2(other, angle), Math.Atan2(other, angle));
            Check("asin", StableMath.Asin(unit), Math.Asin(unit));
            Check("acos", StableMath.Acos(unit), Math.Acos(unit));
            Check("exp", StableMath.Exp(other), Math.Exp(other));
        }
        // Checks each function's worst case by name, so one failing run lists all those that are
        // off.
        Assert.All(worst, w => Assert.True(w.Value <= 1, $"{w.Key}: {w.Value} float steps off"));
    }

    /// <summary>
    /// Pairs are y, then x. The sign of a zero picks the answer: (0, 0) gives 0 but (0, -0) gives
    /// pi, and (-0, -0) gives -pi. Two infinities count as a diagonal, so (+inf, -inf) is three
    /// quarters of pi.
    /// </summary>
    public static TheoryData<float, float> Atan2Edges => new()
    {
        { 0f, 0f }, { -0f, 0f }, { 0f, -0f }, { -0f, -0f }, { 1f, 0f }, { -1f, -0f }, { 0f, -1f }, { -0f, -1f },
        { float.PositiveInfinity, 1f }, { 1f, float.NegativeInfinity }, { float.PositiveInfinity, float.NegativeInfinity },
        { float.NegativeInfinity, float.PositiveInfinity }, { float.NaN, 1f }, { 1f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Atan2Edges))]
    public void Atan2_keeps_the_signed_zeros_and_infinities_of_IEEE(float y, float x) =>
        Assert.Equal(Edge(MathF.Atan2(y, x)), Edge(StableMath.Atan2(y, x)));

    /// <summary>
    /// The values a hair beyond 1 and -1 lie just outside the domain of asin and acos, which must
    /// answer NaN there and not clamp. Infinity gives NaN for sine and cosine but has a proper
    /// limit for atan and exp.
    /// </summary>
    public static TheoryData<float> Edges => new() { 0f, -0f, 1f, -1f, 1.0000001f, -1.0000001f, float.PositiveInfinity, float.NegativeInfinity, float.NaN };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_other_functions_agree_with_MathF_at_the_edges(float x)
    {
        // Compared by bits, so a negative zero must come back negative, and at 1 and -1 the
        // ordinary results must match MathF exactly.
        Assert.Equal(Edge(MathF.Sin(x)), Edge(StableMath.Sin(x)));
        Assert.Equal(Edge(MathF.Cos(x)), Edge(StableMath.Cos(x)));
        Assert.Equal(Edge(MathF.Asin(x)), Edge(StableMath.Asin(x)));
        Assert.Equal(Edge(MathF.Acos(x)), Edge(StableMath.Acos(x)));
        Assert.Equal(Edge(MathF.Atan(x)), Edge(StableMath.Atan(x)));
        Assert.Equal(Edge(MathF.Exp(x)), Edge(StableMath.Exp(x)));
    }

    /// <summary>The rotations built on them keep System.Numerics' conventions, so nothing turns the other way.</summary>
    [Fact]
    public void Rotations_built_on_them_match_System_Numerics()
    {
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var euler = new Vector3((float)random.NextDouble() * 720 - 360, (float)random.NextDouble() * 720 - 360, (float)random.NextDouble() * 720 - 360);
            // The angles are in degrees with X as pitch, Y as yaw and Z as roll, while
            // System.Numerics takes yaw, pitch, roll in radians; hence the order Y, X, Z.
            var expected = Quaternion.CreateFromYawPitchRoll(euler.Y * MathUtil.Deg2Rad, euler.X * MathUtil.Deg2Rad, euler.Z * MathUtil.Deg2Rad);
            AssertClose(expected, MathUtil.FromEuler(euler));
            var axis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            // Up to 5 radians either way, so turns of more than half a circle are covered in both
            // directions.
            var angle = (float)random.NextDouble() * 10 - 5;
            AssertClose(Quaternion.CreateFromAxisAngle(axis, angle), MathUtil.AxisAngle(axis, angle));
            var turn = (float)(random.NextDouble() * 2 - 1) * MathF.PI;
            var m = Matrix3x2.CreateRotation(turn);
            var n = MathUtil.Rotation2D(turn);
            // Follows where the X axis ends up, which shows both the size and the direction of the
            // turn.
            Assert.True(Vector2.Distance(Vector2.Transform(Vector2.UnitX, m), Vector2.Transform(Vector2.UnitX, n)) < 1e-6f, $"turn {turn}");
        }
        // Quarter and half turns must be equal, not just close: System.Numerics gives exact zeros
        // and ones there, where a plain cosine of pi/2 would leave a tiny remainder.
        foreach (var quarter in new[] { 0f, MathF.PI / 2, -MathF.PI / 2, MathF.PI, -MathF.PI })
            Assert.Equal(Matrix3x2.CreateRotation(quarter), MathUtil.Rotation2D(quarter));
    }

    /// <summary>
    /// Compares the four components directly. A quaternion and its negation describe the same
    /// rotation, but this rejects the negated one, so the sign convention is held as well.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < 2e-6f,
            $"{expected} against {actual}");

    /// <summary>
    /// Comparing patterns tells 0 from -0, which == on floats does not.
    /// </summary>
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    // Every NaN is the same answer; zeros keep their sign.
    private static string Edge(float f) => float.IsNaN(f) ? "NaN" : Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
