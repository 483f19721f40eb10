namespace SwitchRace.Engine;

/// <summary>
/// Sine, cosine, tangent, their inverses and e^x, giving the same bits on every build and operating system.
/// </summary>
/// <remarks>
/// MathF's versions come from each system's C library: glibc's and the Windows runtime's (or Wine's) differ in
/// the last bit for a few inputs in a thousand, which is enough for a race recorded on Linux to play out
/// differently on Windows. These evaluate in double precision with fixed polynomials and plain IEEE arithmetic
/// (.NET never fuses a multiply and an add by itself), then round once to float: almost always the correctly
/// rounded value, so they agree with glibc's nearly everywhere, and bit for bit with themselves everywhere.
/// Meant for arguments a game meets (|x| up to about a million radians); larger ones stay deterministic but lose
/// accuracy in the range reduction.
/// </remarks>
public static class StableMath
{
    private const double HalfPi = 1.5707963267948966;
    private const double QuarterPi = 0.78539816339744831;
    private const double Pi = 3.1415926535897931;
    private const double SixthPi = 0.52359877559829887;
    private const double TwoOverPi = 0.63661977236758134;
    private const double Sqrt3 = 1.7320508075688772;
    private const double TanTwelfthPi = 0.26794919243112270;

    // pi/2 split so that k * HalfPiHigh is exact for |k| < 2^20 (the high part has 33 significant bits).
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;

    // ln 2 split the same way for e^x (k * Ln2High exact for |k| < 2^20).
    private const double Log2E = 1.4426950408889634;
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;

    /// <summary>sin(x), the same on every platform.</summary>
    public static float Sin(float x)
    {
        var q = Reduce(x, out var r);
        return (float)((q & 1) == 0 ? SinNear(r) : CosNear(r)) * ((q & 2) == 0 ? 1f : -1f);
    }

    /// <summary>cos(x), the same on every platform.</summary>
    public static float Cos(float x)
    {
        var q = Reduce(x, out var r) + 1;
        return (float)((q & 1) == 0 ? SinNear(r) : CosNear(r)) * ((q & 2) == 0 ? 1f : -1f);
    }

    /// <summary>sin(x) and cos(x) from one reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x) => (Sin(x), Cos(x));

    /// <summary>tan(x), the same on every platform.</summary>
    public static float Tan(float x)
    {
        var q = Reduce(x, out var r);
        double s = SinNear(r), c = CosNear(r);
        return (float)((q & 1) == 0 ? s / c : -c / s);
    }

    /// <summary>atan(x) in (-pi/2, pi/2).</summary>
    public static float Atan(float x) => (float)AtanOf(x);

    /// <summary>The angle of (x, y) in [-pi, pi], with the signed zeros and infinities of IEEE atan2.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        var negative = float.IsNegative(y);
        if (float.IsInfinity(x) && float.IsInfinity(y))
        {
            var corner = x > 0 ? QuarterPi : 3 * QuarterPi;
            return (float)(negative ? -corner : corner);
        }
        if (x == 0f)
        {
            if (y != 0f) return (float)(negative ? -HalfPi : HalfPi);
            return float.IsNegative(x) ? (float)(negative ? -Pi : Pi) : y;
        }
        var a = AtanOf((double)y / x);
        if (x > 0f) return (float)a;
        return (float)(negative ? a - Pi : a + Pi);
    }

    /// <summary>asin(x) in [-pi/2, pi/2]; NaN outside [-1, 1].</summary>
    public static float Asin(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        // 1 - x^2 is exact in double for a float x, so the ratio keeps full accuracy up to |x| = 1 (where it is infinite).
        return (float)AtanOf(d / Math.Sqrt((1 - d) * (1 + d)));
    }

    /// <summary>acos(x) in [0, pi]; NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        return (float)(2 * AtanOf(Math.Sqrt((1 - d) / (1 + d))));
    }

    /// <summary>e^x, the same on every platform.</summary>
    public static float Exp(float x)
    {
        if (float.IsNaN(x)) return float.NaN;
        // Past these the float result is infinite or zero anyway; the clamp keeps the scaling below in range.
        double d = Math.Clamp(x, -110f, 90f);
        var k = Math.Round(d * Log2E);
        var r = d - k * Ln2High - k * Ln2Low;
        // Taylor series to the 14th power: |r| <= ln2/2, so the first term left out is below 1e-18.
        var p = 1.0 / 87178291200.0;
        p = p * r + 1.0 / 6227020800.0;
        p = p * r + 1.0 / 479001600.0;
        p = p * r + 1.0 / 39916800.0;
        p = p * r + 1.0 / 3628800.0;
        p = p * r + 1.0 / 362880.0;
        p = p * r + 1.0 / 40320.0;
        p = p * r + 1.0 / 5040.0;
        p = p * r + 1.0 / 720.0;
        p = p * r + 1.0 / 120.0;
        p = p * r + 1.0 / 24.0;
        p = p * r + 1.0 / 6.0;
        p = p * r + 1.0 / 2.0;
        p = p * r + 1.0;
        p = p * r + 1.0;
        return (float)Math.ScaleB(p, (int)k);
    }

    // x = q * pi/2 + r with |r| <= pi/4 (a hair more at the rounding edges); returns q mod 4.
    private static int Reduce(float x, out double r)
    {
        double d = x;
        if (Math.Abs(d) <= QuarterPi)
        {
            r = d;
            return 0;
        }
        var k = Math.Round(d * TwoOverPi);
        r = d - k * HalfPiHigh - k * HalfPiLow;
        // Infinite or NaN input: r is NaN, the quadrant does not matter. (Conversions saturate on every platform.)
        return double.IsFinite(k) ? (int)((long)k & 3) : 0;
    }

    // Taylor series to the 17th power: on |r| <= pi/4 the first term left out is below 1e-19.
    private static double SinNear(double r)
    {
        // sin(-0) is -0, which the sum below would lose.
        if (r == 0) return r;
        var r2 = r * r;
        var p = 1.0 / 355687428096000.0;
        p = p * r2 - 1.0 / 1307674368000.0;
        p = p * r2 + 1.0 / 6227020800.0;
        p = p * r2 - 1.0 / 39916800.0;
        p = p * r2 + 1.0 / 362880.0;
        p = p * r2 - 1.0 / 5040.0;
        p = p * r2 + 1.0 / 120.0;
        p = p * r2 - 1.0 / 6.0;
        return r + r * r2 * p;
    }

    // Taylor series to the 18th power: on |r| <= pi/4 the first term left out is below 1e-20.
    private static double CosNear(double r)
    {
        var r2 = r * r;
        var p = -1.0 / 6402373705728000.0;
        p = p * r2 + 1.0 / 20922789888000.0;
        p = p * r2 - 1.0 / 87178291200.0;
        p = p * r2 + 1.0 / 479001600.0;
        p = p * r2 - 1.0 / 3628800.0;
        p = p * r2 + 1.0 / 40320.0;
        p = p * r2 - 1.0 / 720.0;
        p = p * r2 + 1.0 / 24.0;
        p = p * r2 - 1.0 / 2.0;
        return 1.0 + r2 * p;
    }

    private static double AtanOf(double t)
    {
        if (double.IsNaN(t)) return double.NaN;
        if (t < 0) return -AtanOf(-t);
        // atan(t) = pi/2 - atan(1/t), then atan(u) = pi/6 + atan((u*sqrt3 - 1) / (u + sqrt3)): the series sees |v| <= tan(pi/12).
        var flip = t > 1;
        var u = flip ? 1 / t : t;
        var shift = u > TanTwelfthPi;
        var v = shift ? (u * Sqrt3 - 1) / (u + Sqrt3) : u;
        var a = AtanSeries(v);
        if (shift) a += SixthPi;
        return flip ? HalfPi - a : a;
    }

    // The alternating series to the 33rd power: for |v| <= tan(pi/12) the first term left out is below 1e-19.
    private static double AtanSeries(double v)
    {
        var v2 = v * v;
        var p = 1.0 / 33;
        for (var n = 31; n >= 1; n -= 2) p = 1.0 / n - v2 * p;
        return v * p;
    }
}
