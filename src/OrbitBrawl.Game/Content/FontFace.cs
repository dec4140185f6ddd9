using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The game's two faces, in the engine's two text roles: a rounded display face (Comfortaa) for titles,
/// scores, car numbers and pop-ups, a clean face (Quicksand) for menus and captions.
/// </summary>
public static class FontFace
{
    public const TextFace Display = TextFace.Display;

    public const TextFace Menu = TextFace.Text;
}
