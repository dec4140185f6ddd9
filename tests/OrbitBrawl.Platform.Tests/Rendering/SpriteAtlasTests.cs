/*
 * Checks how SpriteAtlas packs sprites into one shared texture: pixels, padding, UVs and
 * placement. Checker supplies the source images, and the tests read them back through the sprite
 * or the atlas texture. A sprite that cannot go into the atlas still comes back usable, with a
 * texture of its own, so callers tell the two apart by comparing Texture.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>
    /// Red rises with x and green with y, so no two pixels of an image are alike and a shifted,
    /// flipped or transposed copy shows up.
    /// </summary>
    private static Texture Checker(string name, int w, int h, TextureWrap wrap = TextureWrap.Clamp)
    {
        var t = new Texture(name, w, h, wrap);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, (x + y) % 2, 1f - x / (float)w));
        return t;
    }

    [Fact]
    public void A_sprite_keeps_its_pixels_in_the_atlas_with_its_edges_repeated_round_it()
    {
        var atlas = new SpriteAtlas("Test atlas", 64, 64);
        var source = Checker("a", 10, 6);
        var sprite = atlas.Add("a", source, 100f, new Vector2(0.25f, 0.75f));

        Assert.Same(atlas.Texture, sprite.Texture);
        Assert.Equal((10, 6, 100f, new Vector2(0.25f, 0.75f)), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot));
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 10; x++)
                Assert.Equal(source.GetPixel(x, y), sprite.GetPixel(x, y));
        // What filtering at the edge reaches is the edge itself, as on a clamped texture of its own.
        for (int d = 1; d <= SpriteAtlas.Padding; d++)
        {
            // Coordinates outside the sprite read its surroundings in the atlas, where the padding
            // must repeat the nearest edge pixel.
            Assert.Equal(source.GetPixel(0, 0), sprite.GetPixel(-d, -d));
            Assert.Equal(source.GetPixel(9, 3), sprite.GetPixel(9 + d, 3));
            Assert.Equal(source.GetPixel(4, 5), sprite.GetPixel(4, 5 + d));
        }
        // The UVs span the sprite's own pixels and leave the padding out.
        Assert.Equal(new Vector2(sprite.X / 64f, sprite.Y / 64f), sprite.UvMin);
        Assert.Equal(new Vector2((sprite.X + 10) / 64f, (sprite.Y + 6) / 64f), sprite.UvMax);

        var white = atlas.Texture.GetPixel((int)(atlas.WhiteUv.X * 64), (int)(atlas.WhiteUv.Y * 64));
        Assert.Equal(Color.White, white);
    }

    [Fact]
    public void Sprites_never_overlap_and_those_that_repeat_or_no_longer_fit_keep_a_texture_of_their_own()
    {
        var atlas = new SpriteAtlas("Test atlas", 64, 64);
        var placed = new List<Sprite>();
        // The bare pixels, 20 x 12 x 9 = 2160, are fewer than the atlas's 4096; padding and
        // packing make some spill over. The test needs both outcomes, so changing the sizes can
        // upset it.
        for (int i = 0; i < 20; i++) placed.Add(atlas.Add("s" + i, Checker("s" + i, 12, 9), 1f));
        // A repeating texture must stay alone: coordinates past its edge would run into its
        // neighbours in an atlas.
        var repeating = atlas.Add("stripes", Checker("stripes", 8, 8, TextureWrap.Repeat), 1f);
        Assert.Equal("stripes", repeating.Texture.Name);

        var inAtlas = placed.Where(s => s.Texture == atlas.Texture).ToList();
        var own = placed.Where(s => s.Texture != atlas.Texture).ToList();
        Assert.NotEmpty(inAtlas);
        Assert.NotEmpty(own);
        Assert.All(own, s => Assert.Equal((0, 0, 12, 9), (s.X, s.Y, s.Texture.Width, s.Texture.Height)));
        // Each with its padding inside the atlas and apart from every other.
        foreach (var a in inAtlas)
        {
            Assert.True(a.X >= SpriteAtlas.Padding && a.Y >= SpriteAtlas.Padding && a.X + a.Width + SpriteAtlas.Padding <= 64 && a.Y + a.Height + SpriteAtlas.Padding <= 64);
            foreach (var b in inAtlas)
            {
                if (a == b) continue;
                // Two rectangles are apart if a gap separates them on at least one axis. The gap
                // must hold the padding of both, so paddings may touch but not share pixels.
                bool apart = a.X + a.Width + SpriteAtlas.Padding <= b.X - SpriteAtlas.Padding || b.X + b.Width + SpriteAtlas.Padding <= a.X - SpriteAtlas.Padding
                             || a.Y + a.Height + SpriteAtlas.Padding <= b.Y - SpriteAtlas.Padding || b.Y + b.Height + SpriteAtlas.Padding <= a.Y - SpriteAtlas.Padding;
                Assert.True(apart, a.Name + " overlaps " + b.Name);
            }
        }
    }
}
