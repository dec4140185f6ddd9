using System.Globalization;
using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// A colour as four floats, red, green, blue and alpha, each in 0..1 (not premultiplied). Text forms are
/// six hex digits (RRGGBB, alpha 1) or eight (RRGGBBAA), with or without a leading '#'.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Component-wise product: a tint applied to a colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Bytes 0..255 in R, G, B, A order, rounded.</summary>
    public uint ToRgba32()
    {
        return ToByte(R) | (ToByte(G) << 8) | (ToByte(B) << 16) | (ToByte(A) << 24);
    }

    private static uint ToByte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads RRGGBB or RRGGBBAA (a leading '#' is allowed); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Eight upper-case hex digits, RRGGBBAA.</summary>
    public string ToHexRgba()
    {
        uint v = ToRgba32();
        return ((v & 0xFF).ToString("X2", CultureInfo.InvariantCulture) + ((v >> 8) & 0xFF).ToString("X2", CultureInfo.InvariantCulture)
            + ((v >> 16) & 0xFF).ToString("X2", CultureInfo.InvariantCulture) + (v >> 24).ToString("X2", CultureInfo.InvariantCulture));
    }

    /// <summary>Six upper-case hex digits, RRGGBB: the form rich-text colour tags take.</summary>
    public string ToHexRgb() => ToHexRgba()[..6];

    /// <summary>Hue, saturation and value, each in 0..1, to a colour.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    /// <summary>Hue, saturation and value of this colour, each in 0..1 (hue 0 for greys).</summary>
    public void ToHsv(out float h, out float s, out float v)
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B));
        float d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f) { h = 0f; return; }
        if (max == R) h = ((G - B) / d) / 6f;
        else if (max == G) h = ((B - R) / d + 2f) / 6f;
        else h = ((R - G) / d + 4f) / 6f;
        if (h < 0f) h += 1f;
    }
}
