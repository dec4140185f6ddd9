namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// The window's drawable size in pixels. The desktop writes it every frame; headless runs keep the
/// default 1280×720 unless a test sets another.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public float Aspect => (float)Width / Height;

    /// <summary>Zero or negative sizes (a minimised window) keep the last real size.</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }
}
