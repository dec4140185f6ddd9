using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// Small pieces the scenes declare their interfaces with: an element is a child placed by its
/// <see cref="UiRect"/>, declared in a block; boxes and texts are behaviours ready to be added whole.
/// </summary>
internal static class UiBuild
{
    /// <summary>A child of <paramref name="parent"/> placed against its anchor, then declared by <paramref name="build"/>.</summary>
    public static SceneObject Element(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot, Action<SceneObject> build) =>
        parent.Child(name, o =>
        {
            o.Add(new UiRect()).Place(anchor, position, size, pivot);
            build(o);
        });

    /// <inheritdoc cref="Element(SceneObject, string, Vector2, Vector2, Vector2, Vector2?, Action{SceneObject})"/>
    public static SceneObject Element(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action<SceneObject> build) =>
        parent.Element(name, anchor, position, size, null, build);

    /// <summary>
    /// A child as wide as <paramref name="parent"/> less <paramref name="inset"/> on each side and
    /// <paramref name="height"/> tall, its pivot at <paramref name="pivotY"/> of its height placed at
    /// <paramref name="anchorY"/> of the parent's height moved down by <paramref name="y"/>; declared by <paramref name="build"/>.
    /// </summary>
    public static SceneObject Band(this SceneObject parent, string name, float anchorY, float pivotY, float y, float height, float inset, Action<SceneObject> build) =>
        parent.Child(name, o =>
        {
            o.Add(new UiRect
            {
                anchorMin = new Vector2(0f, anchorY),
                anchorMax = new Vector2(1f, anchorY),
                pivot = new Vector2(0.5f, pivotY),
                anchoredPosition = new Vector2(0f, y),
                sizeDelta = new Vector2(-2f * inset, height),
            });
            build(o);
        });

    /// <summary>A child that fills <paramref name="parent"/>, declared by <paramref name="build"/>.</summary>
    public static SceneObject Filling(this SceneObject parent, string name, Action<SceneObject> build) =>
        parent.Child(name, o =>
        {
            o.Add(new UiRect()).Stretch();
            build(o);
        });

    /// <summary>A rounded box of any size: the sprite's corners keep their shape (scaled by <paramref name="corner"/>).</summary>
    public static Image RoundedBox(Color color, float corner = 1f) => new()
    {
        sprite = UiSprites.RoundedBox,
        type = ImageType.Sliced,
        border = UiSprites.RoundedBoxBorder,
        borderScale = corner,
        color = color,
    };

    public static Label Text(string text, float size, TextFace face = FontFace.Display, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center) => new()
    {
        text = text,
        fontSize = size,
        face = face,
        color = color ?? Color.White,
        horizontalAlignment = alignment,
    };
}
