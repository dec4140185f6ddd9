namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// The area of the output a camera draws into, as fractions of its width and height, from the top left
/// (like window pixels): (0, 0, 1, 1) is the whole window.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle in pixels of an output of the given size; at least one pixel each way.</summary>
    public void ToPixels(int outputWidth, int outputHeight, out int x, out int y, out int width, out int height)
    {
        float x0 = Math.Clamp(Finite(X, 0f), 0f, 1f), y0 = Math.Clamp(Finite(Y, 0f), 0f, 1f);
        float x1 = Math.Clamp(x0 + Finite(Width, 1f), 0f, 1f), y1 = Math.Clamp(y0 + Finite(Height, 1f), 0f, 1f);
        x = (int)MathF.Round(x0 * outputWidth);
        y = (int)MathF.Round(y0 * outputHeight);
        width = Math.Max(1, (int)MathF.Round(x1 * outputWidth) - x);
        height = Math.Max(1, (int)MathF.Round(y1 * outputHeight) - y);
        x = Math.Min(x, outputWidth - 1);
        y = Math.Min(y, outputHeight - 1);
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
