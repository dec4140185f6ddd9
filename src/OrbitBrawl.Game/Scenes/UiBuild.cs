using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>Small pieces the scenes build their interfaces from.</summary>
internal static class UiBuild
{
    public static SceneObject Element(Engine engine, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = engine.CreateObject(name, parent);
        o.AddBehaviour<UiRect>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>A rounded box of any size: the sprite's corners keep their shape (scaled by <paramref name="corner"/>).</summary>
    public static Image RoundedBox(SceneObject o, Color color, float corner = 1f)
    {
        var image = o.AddBehaviour<Image>();
        image.sprite = UiSprites.RoundedBox;
        image.type = ImageType.Sliced;
        image.border = UiSprites.RoundedBoxBorder;
        image.borderScale = corner;
        image.color = color;
        return image;
    }

    public static Label Text(SceneObject o, string text, float size, TextFace face = FontFace.Display, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = o.AddBehaviour<Label>();
        label.text = text;
        label.fontSize = size;
        label.face = face;
        label.color = color ?? Color.White;
        label.horizontalAlignment = alignment;
        return label;
    }
}
