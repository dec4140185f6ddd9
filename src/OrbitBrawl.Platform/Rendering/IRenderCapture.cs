namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Reads drawn pixels back into memory. The desktop provides it; a pass whose <see cref="DrawPass.Target"/>
/// is set is drawn off-screen and its pixels land in that texture (then <see cref="Texture.Apply"/>).
/// Headless runs have none: a capture asked for there leaves its texture as it was.
/// </summary>
public interface IRenderCapture
{
    /// <summary>True once the device can fill capture targets.</summary>
    bool CanCapture { get; }
}
