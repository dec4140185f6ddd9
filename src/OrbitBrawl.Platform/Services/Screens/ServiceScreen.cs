using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services.Screens;

/// <summary>
/// A game-services screen over the game: its own modal canvas on top of every other (<see cref="SortingOrder"/>),
/// so keys bound to the game's buttons press nothing while it is up and Enter acts on the screen; a shade
/// that keeps pointers off the game; and a card in the middle. Escape, pad B and its close button close
/// it. It belongs to the scene it opened in: a scene load closes it.
/// </summary>
public abstract class ServiceScreen : Behaviour
{
    public const int SortingOrder = 1000;

    internal LocalGameServicesClient? Client;

    /// <summary>The card's canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    public void Close()
    {
        if (SceneObject.IsDestroyPending) return;
        Destroy(SceneObject);
    }

    protected internal override void OnDestroy()
    {
        Closed();
        Client?.ScreenClosed(this);
    }

    /// <summary>Called once when the screen goes, however it goes.</summary>
    protected virtual void Closed() { }
}

/// <summary>The pieces every game-services screen is built from, in one look.</summary>
internal static class ScreenKit
{
    public static readonly Color Shade = new(0.01f, 0.02f, 0.06f, 0.72f);
    public static readonly Color CardFill = new(0.09f, 0.11f, 0.22f, 0.97f);
    public static readonly Color RowFill = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Highlight = new(0.35f, 0.45f, 1f, 0.55f);
    public static readonly Color Muted = new(0.72f, 0.77f, 0.95f);
    public static readonly Color Bright = new(1f, 0.86f, 0.35f);
    public static readonly Color Warning = new(1f, 0.45f, 0.42f);
    public static readonly Color ButtonFill = new(0.35f, 0.45f, 1f);
    public static readonly Color QuietButtonFill = new(0.3f, 0.33f, 0.5f);

    /// <summary>The screen's root (canvas, shade) and its card of <paramref name="size"/> reference pixels; build the content into the card.</summary>
    public static T Root<T>(Engine engine, string name, Vector2 size, out SceneObject card) where T : ServiceScreen, new()
    {
        var root = engine.CreateObject(name);
        var canvas = root.Add(new Canvas { sortingOrder = ServiceScreen.SortingOrder, modal = true });
        var screen = root.Add(new T { Canvas = canvas });
        canvas.onBack.Add(screen, nameof(ServiceScreen.Close));
        root.Child("Shade", shade =>
        {
            shade.Add(new UiRect()).Stretch();
            shade.Add(new Image { color = Shade });
        });
        card = root.Child("Card", c =>
        {
            c.Add(new UiRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            Box(c, CardFill, 1.6f);
        });
        return screen;
    }

    /// <summary>An element under <paramref name="parent"/>, placed from the parent's top centre.</summary>
    public static SceneObject Element(SceneObject parent, string name, float y, Vector2 size, float x = 0f, float anchorX = 0.5f, float pivotX = 0.5f) =>
        parent.Child(name, o => o.Add(new UiRect()).Place(new Vector2(anchorX, 0f), new Vector2(x, y), size, new Vector2(pivotX, 0f)));

    public static Image Box(SceneObject o, Color color, float corner = 1f) => o.Add(new Image
    {
        sprite = UiSprites.RoundedBox,
        type = ImageType.Sliced,
        border = UiSprites.RoundedBoxBorder,
        borderScale = corner,
        color = color,
    });

    public static Label Text(SceneObject o, string text, float size, Color? color = null, HorizontalAlignment alignment = HorizontalAlignment.Center,
        TextFace face = TextFace.Text) => o.Add(new Label
    {
        text = text,
        fontSize = size,
        face = face,
        color = color ?? Color.White,
        horizontalAlignment = alignment,
        richText = false,
    });

    /// <summary>A text line at <paramref name="y"/> in the card.</summary>
    public static Label Line(SceneObject card, string name, float y, float width, float height, string text, float size, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        Text(Element(card, name, y, new Vector2(width, height)), text, size, color, alignment);

    /// <summary>A pressable box with a caption that calls <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, float y, Vector2 size, Color fill, object target, string method,
        int? argument = null, float x = 0f)
    {
        var o = Element(parent, name, y, size, x);
        var image = Box(o, fill, 1.1f);
        var button = o.Add(new Button { targetGraphic = image });
        if (argument is { } a) button.onClick.Add(target, method, a);
        else button.onClick.Add(target, method);
        o.Child("Caption", c =>
        {
            c.Add(new UiRect()).Stretch();
            Text(c, caption, 36f, Color.White, HorizontalAlignment.Center, TextFace.Display);
        });
        return button;
    }

    /// <summary>The close button along the card's bottom edge.</summary>
    public static Button CloseButton(SceneObject card, ServiceScreen screen, float cardHeight) =>
        Button(card, "Close", "CLOSE", cardHeight - 116f, new Vector2(300f, 84f), QuietButtonFill, screen, nameof(ServiceScreen.Close));
}
