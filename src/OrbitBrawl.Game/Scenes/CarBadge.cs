using System.Globalization;
using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The player's number on a dark badge in the middle of a car's roof, readable at any angle.</summary>
internal static class CarBadge
{
    public static readonly Color Fill = new(0.05f, 0.06f, 0.13f, 0.92f);

    /// <summary>The number stays this many window pixels tall when the camera zooms far out in a small window.</summary>
    public const float MinimumNumberPixels = 14f;

    /// <summary>
    /// Declares "Badge" and "Number" under <paramref name="car"/> (the object the car's sprite is on), drawn
    /// just above that sprite; <paramref name="scale"/> is the badge's size against the car's.
    /// </summary>
    public static (SpriteRenderer Badge, TextRenderer Number) Build(SceneObject car, GameSprites sprites, int playerID,
        float scale, float fontSize, float numberY = 0f)
    {
        SpriteRenderer badge = null!;
        TextRenderer number = null!;
        car.Child("Badge", o =>
        {
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            badge = o.Add(new SpriteRenderer { sprite = sprites.Circle, color = Fill, sortingLayerName = SortingLayers.Foreground, sortingOrder = 1 });
        });
        car.Child("Number", numberY == 0f ? null : new Vector3(0f, numberY, 0f), o =>
        {
            number = o.Add(new TextRenderer
            {
                text = (playerID + 1).ToString(CultureInfo.InvariantCulture),
                fontSize = fontSize,
                minimumPixelSize = MinimumNumberPixels,
                color = Color.White,
                sortingLayerName = SortingLayers.Foreground,
                sortingOrder = 2,
            });
        });
        return (badge, number);
    }
}
