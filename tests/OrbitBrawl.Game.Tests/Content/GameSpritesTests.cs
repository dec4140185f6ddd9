using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Content;

public class GameSpritesTests
{
    [Fact]
    public void The_game_sprites_are_built_once_per_engine_with_real_shapes()
    {
        var engine = new Engine();
        var sprites = GameSprites.Get(engine);
        Assert.Same(sprites, GameSprites.Get(engine));

        foreach (var s in sprites.All)
        {
            if (s == sprites.WhitePixel || s == sprites.Stripes) continue;
            float min = 1f, max = 0f;
            for (int y = 0; y < s.Height; y++)
                for (int x = 0; x < s.Width; x++)
                {
                    float a = s.GetPixel(x, y).A;
                    min = MathF.Min(min, a);
                    max = MathF.Max(max, a);
                }
            Assert.True(min == 0f && max > 0.99f, s.Name + " alpha runs " + min + ".." + max);
        }
        Assert.Equal(TextureWrap.Repeat, sprites.LaserEnergy.Texture.Wrap);
        Assert.Equal(TextureWrap.Repeat, sprites.Stripes.Texture.Wrap);

        // Stripes run along the diagonal, so the tile's right edge continues into its left edge.
        var stripes = sprites.Stripes.Texture;
        for (int y = 0; y < 63; y++) Assert.Equal(stripes.GetPixel(63, y), stripes.GetPixel(0, y + 1));

        // The car: a bright rim round a lighter body than its wheels, so the player's colour reads.
        var car = sprites.Car;
        float rim = car.GetPixel(car.Width / 2, car.Height / 2 - 31).R;
        float body = car.GetPixel(car.Width / 2 + 40, car.Height / 2).R;
        Assert.True(rim > 0.95f && body is > 0.6f and < 0.9f, "rim " + rim + ", body " + body);
    }
}
