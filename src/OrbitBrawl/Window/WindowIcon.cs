using System.Numerics;

namespace OrbitBrawl.Window;

/// <summary>
/// The window icon, drawn in code at start-up: a glowing orbit ring around a small planet, with a car
/// riding the ring. Pixels are straight-alpha RGBA, rows from the top.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Vector3 RingColor = new(0.35f, 0.85f, 1f);
    private static readonly Vector3 PlanetColor = new(0.55f, 0.45f, 1f);
    private static readonly Vector3 CarColor = new(1f, 0.55f, 0.2f);

    public static byte[] CreatePixels(int size = Size)
    {
        var pixels = new byte[size * size * 4];
        const int samples = 4; // 4×4 supersampling keeps the thin ring smooth at 16 px too
        float ringRadius = 0.36f, ringWidth = 0.045f, planetRadius = 0.14f, carRadius = 0.085f;
        float carAngle = MathF.PI * 0.25f;
        var car = new Vector2(MathF.Cos(carAngle), MathF.Sin(carAngle)) * ringRadius;

        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                Vector3 premultiplied = Vector3.Zero;
                float alpha = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Centre-origin coordinates in -0.5..0.5, y up.
                        var p = new Vector2((px + (sx + 0.5f) / samples) / size - 0.5f, 0.5f - (py + (sy + 0.5f) / samples) / size);
                        float r = p.Length();

                        // Soft glow around the ring, then its solid core, the planet and the car over it.
                        float ringDistance = MathF.Abs(r - ringRadius);
                        float glow = 0.55f * MathF.Exp(-ringDistance * ringDistance / (2f * 0.05f * 0.05f));
                        Vector3 color = RingColor * glow;
                        float a = glow;
                        Over(ref color, ref a, RingColor, Coverage(ringDistance, ringWidth * 0.5f, size));
                        Over(ref color, ref a, PlanetColor, Coverage(r, planetRadius, size));
                        float carDistance = Vector2.Distance(p, car);
                        Over(ref color, ref a, Vector3.One, Coverage(carDistance, carRadius + 0.025f, size));
                        Over(ref color, ref a, CarColor, Coverage(carDistance, carRadius, size));
                        premultiplied += color;
                        alpha += a;
                    }
                }
                premultiplied /= samples * samples;
                alpha /= samples * samples;
                int i = (py * size + px) * 4;
                var straight = alpha > 0f ? premultiplied / alpha : Vector3.Zero;
                pixels[i] = ToByte(straight.X);
                pixels[i + 1] = ToByte(straight.Y);
                pixels[i + 2] = ToByte(straight.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    // How much of a sample lies inside a shape at this distance, with a one-pixel soft edge.
    private static float Coverage(float distance, float radius, int size) => Math.Clamp((radius - distance) * size + 0.5f, 0f, 1f);

    private static void Over(ref Vector3 color, ref float alpha, Vector3 top, float coverage)
    {
        color = top * coverage + color * (1f - coverage);
        alpha = coverage + alpha * (1f - coverage);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
