using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Content;

public class PickupLookTests
{
    /// <summary>
    /// Pickups must read apart without their colours: every two icons differ in at least a tenth of their
    /// pixels' coverage, and every two colours are far apart too.
    /// </summary>
    [Fact]
    public void Every_two_pickups_differ_by_icon_shape_and_by_colour()
    {
        var sprites = GameSprites.Get(new Engine());
        var kinds = Enum.GetValues<PickupKind>();
        foreach (var a in kinds)
            foreach (var b in kinds)
            {
                if (a >= b) continue;
                // Each icon's own pixels: the sprites share one atlas texture.
                var ta = sprites.PickupIcon(a);
                var tb = sprites.PickupIcon(b);
                int differ = 0;
                for (int y = 0; y < ta.Height; y++)
                    for (int x = 0; x < ta.Width; x++)
                        if (MathF.Abs(ta.GetPixel(x, y).A - tb.GetPixel(x, y).A) > 0.5f) differ++;
                Assert.True(differ > ta.Width * ta.Height / 10, a + " and " + b + " differ in " + differ + " pixels");

                var ca = PickupTemplates.ColorOf(a);
                var cb = PickupTemplates.ColorOf(b);
                float distance = MathF.Sqrt((ca.R - cb.R) * (ca.R - cb.R) + (ca.G - cb.G) * (ca.G - cb.G) + (ca.B - cb.B) * (ca.B - cb.B));
                Assert.True(distance > 0.3f, a + " and " + b + " colours are " + distance + " apart");
            }
    }
}
