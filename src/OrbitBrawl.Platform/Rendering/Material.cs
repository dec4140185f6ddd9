using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// How a line or trail is painted: a colour that tints it and an optional texture, placed along the line
/// by <see cref="textureScale"/> and <see cref="textureOffset"/> (code scrolls the offset to make a beam
/// flow; give the texture <see cref="TextureWrap.Repeat"/>). Each renderer has its own material and a copy
/// of an object copies it, so colouring one object's line leaves the others alone.
/// </summary>
[Serializable]
public sealed class Material
{
    public Color color = Color.White;
    public Texture? texture;
    /// <summary>Added to the texture coordinates: u along the line, v across it.</summary>
    public Vector2 textureOffset;
    /// <summary>Texture repeats per world unit along the line (u) and per width across it (v).</summary>
    public Vector2 textureScale = Vector2.One;
}

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode : byte
{
    /// <summary>Repeats by length: <see cref="Material.textureScale"/>.X times per world unit.</summary>
    Tile,
    /// <summary>Once over the whole line, whatever its length.</summary>
    Stretch,
}
