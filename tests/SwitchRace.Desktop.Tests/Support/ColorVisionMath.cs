/*
 * Simulates how sRGB colours look with a colour-vision deficiency and measures how far apart two
 * colours are. To test a pair for one deficiency, pass both through Simulate and give the results
 * to DeltaE2000, which converts each with Lab. Simulate and Lab both undo the sRGB curve with
 * Linear first, because their matrices apply to linear light. The methods are pure functions over
 * 0..255 channels that need not be whole numbers.
 */
namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// Colour-vision simulation (Machado, Oliveira and Fernandes 2009, full severity, on linear RGB) and the
/// CIEDE2000 colour difference, for checking that colours that carry meaning stay apart for every player.
/// </summary>
public static class ColorVisionMath
{
    public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// Rows give the output R, G and B, columns weigh the input ones. Each row sums to about 1, so
    /// greys stay grey.
    /// </summary>
    private static readonly double[][] Protan = [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]];
    private static readonly double[][] Deutan = [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]];
    private static readonly double[][] Tritan = [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]];

    /// <summary>What a viewer with <paramref name="d"/> sees of an sRGB colour (0..255 channels), as sRGB again.</summary>
    public static (double R, double G, double B) Simulate((double R, double G, double B) srgb, Deficiency d)
    {
        // Values other than the first two fall through to the Tritan matrix.
        var m = d switch { Deficiency.Protanopia => Protan, Deficiency.Deuteranopia => Deutan, _ => Tritan };
        double[] lin = [Linear(srgb.R), Linear(srgb.G), Linear(srgb.B)];
        var o = new double[3];
        // Negative weights can leave the range: pure red through Protan gives -0.004 for blue,
        // which is clamped to 0.
        for (var i = 0; i < 3; i++) o[i] = Math.Clamp(m[i][0] * lin[0] + m[i][1] * lin[1] + m[i][2] * lin[2], 0, 1);
        return (Encode(o[0]), Encode(o[1]), Encode(o[2]));
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) srgb)
    {
        double r = Linear(srgb.R), g = Linear(srgb.G), b = Linear(srgb.B);
        // Dividing by the white point makes white come out near 1 on each axis, so its L is about
        // 100 and its A and B about 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight piece handles values near zero; F(0) is 16/116, which makes L exactly 0 for
        // black up to rounding.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIEDE2000 difference between two sRGB colours.</summary>
    public static double DeltaE2000((double R, double G, double B) first, (double R, double G, double B) second)
    {
        var (l1, a1, b1) = Lab(first);
        var (l2, a2, b2) = Lab(second);
        var cBar = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        // Stretches the a axis for near-greys: g is 0.5 at zero chroma and falls towards 0 for
        // vivid colours.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);
        double dL = l2 - l1, dC = c2p - c1p;
        // A grey has no hue, so the difference is 0. Otherwise the next line takes the short way
        // round: 350 to 10 degrees is -340, which becomes 20.
        var dh = c1p * c2p == 0 ? 0 : h2p - h1p;
        if (dh > 180) dh -= 360; else if (dh < -180) dh += 360;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (l1 + l2) / 2, cBarP = (c1p + c2p) / 2;
        // With a grey, whose hue is 0, the sum is the other colour's hue. Otherwise the mean lies
        // on the shorter arc: 350 and 10 give 0, not 180.
        double hBar = c1p * c2p == 0 ? h1p + h2p
            : Math.Abs(h1p - h2p) <= 180 ? (h1p + h2p) / 2
            : h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        var sc = 1 + 0.045 * cBarP;
        var sh = 1 + 0.015 * cBarP * t;
        // Couples chroma and hue differences around hue 275, where dTheta peaks at 30, and fades
        // out elsewhere.
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    private static double Hue(double b, double a)
    {
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        // Atan2 gives -180 to 180 degrees; negative angles are wrapped, so -90 becomes 270.
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static double Linear(double c)
    {
        c /= 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The inverse of Linear: takes 0..1 and returns 0..255, unrounded.
    /// </summary>
    private static double Encode(double c) => 255 * (c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055);
}
