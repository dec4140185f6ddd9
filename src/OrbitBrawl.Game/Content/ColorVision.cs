using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Content;

/// <summary>How a colour is seen: with normal vision or with one of the common complete colour-vision deficiencies.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>A CIELAB colour (D65 white, L in 0..100).</summary>
internal readonly record struct Lab(double L, double A, double B);

/// <summary>
/// Colour maths for judging how far apart colours look and how well they read on a background: sRGB
/// transfer, CIELAB, the CIEDE2000 difference, simulated colour-vision deficiencies and the WCAG contrast
/// ratio. Works in doubles; the game's <see cref="Color"/> is taken as sRGB and its alpha is ignored.
/// </summary>
internal static class ColorVision
{
    // D65 white of the sRGB primaries below (the rows of the matrix summed), so sRGB white is L 100, a b 0.
    private const double WhiteX = 0.9504700, WhiteY = 1.0000001, WhiteZ = 1.0888300;

    // Machado, Oliveira & Fernandes (2009), severity 1.0, acting on linear RGB, rows by output channel.
    private static readonly double[] Protanopia =
    [
        0.152286, 1.052583, -0.204868,
        0.114503, 0.786281, 0.099216,
        -0.003882, -0.048116, 1.051998,
    ];

    private static readonly double[] Deuteranopia =
    [
        0.367322, 0.860646, -0.227968,
        0.280085, 0.672501, 0.047413,
        -0.011820, 0.042940, 0.968881,
    ];

    private static readonly double[] Tritanopia =
    [
        1.255528, -0.076749, -0.178779,
        -0.078411, 0.930809, 0.147602,
        0.004733, 0.691367, 0.303900,
    ];

    public static double SrgbToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double LinearToSrgb(double c) => c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1.0 / 2.4) - 0.055;

    /// <summary>WCAG relative luminance (the sRGB Y), 0 for black to 1 for white.</summary>
    public static double RelativeLuminance(Color c) =>
        0.2126 * SrgbToLinear(c.R) + 0.7152 * SrgbToLinear(c.G) + 0.0722 * SrgbToLinear(c.B);

    /// <summary>WCAG contrast ratio, 1 (same luminance) to 21 (black on white); the order does not matter.</summary>
    public static double ContrastRatio(Color a, Color b)
    {
        double la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour as someone with the given vision sees it, back in sRGB (alpha kept).</summary>
    public static Color Simulate(Color c, Vision vision)
    {
        Linear(c, vision, out double r, out double g, out double b);
        return new Color((float)LinearToSrgb(r), (float)LinearToSrgb(g), (float)LinearToSrgb(b), c.A);
    }

    /// <summary>CIELAB of the colour as seen with the given vision.</summary>
    public static Lab ToLab(Color c, Vision vision = Vision.Normal)
    {
        Linear(c, vision, out double r, out double g, out double b);
        return LinearToLab(r, g, b);
    }

    /// <summary>CIELAB of a linear RGB colour (sRGB primaries, D65).</summary>
    public static Lab LinearToLab(double r, double g, double b)
    {
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = LabF(x / WhiteX), fy = LabF(y / WhiteY), fz = LabF(z / WhiteZ);
        return new Lab(116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    private static double LabF(double t)
    {
        const double delta = 6.0 / 29.0;
        return t > delta * delta * delta ? Math.Cbrt(t) : t / (3.0 * delta * delta) + 4.0 / 29.0;
    }

    private static void Linear(Color c, Vision vision, out double r, out double g, out double b)
    {
        r = SrgbToLinear(Math.Clamp(c.R, 0f, 1f));
        g = SrgbToLinear(Math.Clamp(c.G, 0f, 1f));
        b = SrgbToLinear(Math.Clamp(c.B, 0f, 1f));
        double[]? m = vision switch
        {
            Vision.Protanopia => Protanopia,
            Vision.Deuteranopia => Deuteranopia,
            Vision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (m == null) return;
        double sr = m[0] * r + m[1] * g + m[2] * b;
        double sg = m[3] * r + m[4] * g + m[5] * b;
        double sb = m[6] * r + m[7] * g + m[8] * b;
        // The simulated colour can leave the gamut a little; a screen could not show it either.
        r = Math.Clamp(sr, 0.0, 1.0);
        g = Math.Clamp(sg, 0.0, 1.0);
        b = Math.Clamp(sb, 0.0, 1.0);
    }

    /// <summary>
    /// CIEDE2000 colour difference with unit weights, as Sharma, Wu and Dalal (2005) write it out (mean
    /// hue and hue difference taken the short way round the circle; a neutral colour's hue counts as none).
    /// About 1 is a just noticeable difference.
    /// </summary>
    public static double DeltaE2000(Lab x, Lab y)
    {
        double c1 = Math.Sqrt(x.A * x.A + x.B * x.B), c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        double cMean = (c1 + c2) / 2.0;
        double cMean7 = Math.Pow(cMean, 7);
        double gFactor = 0.5 * (1.0 - Math.Sqrt(cMean7 / (cMean7 + 6103515625.0))); // 25^7
        double a1 = (1.0 + gFactor) * x.A, a2 = (1.0 + gFactor) * y.A;
        double cp1 = Math.Sqrt(a1 * a1 + x.B * x.B), cp2 = Math.Sqrt(a2 * a2 + y.B * y.B);
        double hp1 = HueDegrees(x.B, a1), hp2 = HueDegrees(y.B, a2);

        double dL = y.L - x.L;
        double dC = cp2 - cp1;
        double dh;
        double hMean;
        bool neutral = cp1 * cp2 == 0.0;
        if (neutral)
        {
            dh = 0.0;
            hMean = hp1 + hp2;
        }
        else
        {
            dh = hp2 - hp1;
            if (dh > 180.0) dh -= 360.0;
            else if (dh < -180.0) dh += 360.0;
            hMean = Math.Abs(hp1 - hp2) <= 180.0 ? (hp1 + hp2) / 2.0
                : hp1 + hp2 < 360.0 ? (hp1 + hp2 + 360.0) / 2.0
                : (hp1 + hp2 - 360.0) / 2.0;
        }
        double dH = 2.0 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2.0));

        double lMean = (x.L + y.L) / 2.0;
        double cpMean = (cp1 + cp2) / 2.0;
        double t = 1.0 - 0.17 * Math.Cos(Radians(hMean - 30.0)) + 0.24 * Math.Cos(Radians(2.0 * hMean))
            + 0.32 * Math.Cos(Radians(3.0 * hMean + 6.0)) - 0.20 * Math.Cos(Radians(4.0 * hMean - 63.0));
        double l50 = (lMean - 50.0) * (lMean - 50.0);
        double sl = 1.0 + 0.015 * l50 / Math.Sqrt(20.0 + l50);
        double sc = 1.0 + 0.045 * cpMean;
        double sh = 1.0 + 0.015 * cpMean * t;
        double cpMean7 = Math.Pow(cpMean, 7);
        double rc = 2.0 * Math.Sqrt(cpMean7 / (cpMean7 + 6103515625.0));
        double dTheta = 30.0 * Math.Exp(-Math.Pow((hMean - 275.0) / 25.0, 2));
        double rt = -Math.Sin(Radians(2.0 * dTheta)) * rc;

        double lTerm = dL / sl, cTerm = dC / sc, hTerm = dH / sh;
        return Math.Sqrt(lTerm * lTerm + cTerm * cTerm + hTerm * hTerm + rt * cTerm * hTerm);
    }

    /// <summary>CIEDE2000 difference between two colours as seen with the given vision.</summary>
    public static double DeltaE2000(Color x, Color y, Vision vision = Vision.Normal) =>
        DeltaE2000(ToLab(x, vision), ToLab(y, vision));

    private static double HueDegrees(double b, double a)
    {
        if (a == 0.0 && b == 0.0) return 0.0;
        double h = Math.Atan2(b, a) * (180.0 / Math.PI);
        return h < 0.0 ? h + 360.0 : h;
    }

    private static double Radians(double degrees) => degrees * (Math.PI / 180.0);
}
