namespace OrbitBrawl.Diagnostics;

/// <summary>
/// Told about every frame the window runs: how long the engine's frame and the drawing took on the CPU
/// (presenting and waiting for vsync excluded) and how many managed bytes each allocated on the main
/// thread, and how many GPU draw calls the drawing made. The benchmark listens; the game itself never sets one.
/// </summary>
public interface IFrameProbe
{
    void OnFrame(double updateSeconds, double drawSeconds, long updateBytes, long drawBytes, int batches);
}
