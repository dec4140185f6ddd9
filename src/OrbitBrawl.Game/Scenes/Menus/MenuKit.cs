using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The pieces every menu screen is built from, in the house style: a night backdrop with stars, a panel
/// that slides in, rounded buttons with large text, steppers, switches and sliders. Every screen is laid
/// out inside a <see cref="SafeWidth"/> × <see cref="SafeHeight"/> area of reference pixels, which the
/// canvas shows whole in a wide and in a tall window alike (1920 × 1080 reference pixels in a landscape
/// window are 1080 × 1920 in a portrait one).
/// </summary>
internal static class MenuKit
{
    public const float SafeWidth = 1040f;
    public const float SafeHeight = 1040f;
    public const float ButtonHeight = 96f;

    public static readonly Color PanelFill = ArenaInterface.PanelFill;
    public static readonly Color RowFill = new(0.14f, 0.17f, 0.32f, 0.9f);
    public static readonly Color Muted = ArenaInterface.Muted;
    public static readonly Color Primary = ArenaInterface.Accent;
    public static readonly Color Secondary = new(0.26f, 0.29f, 0.46f);
    public static readonly Color Danger = new(0.92f, 0.33f, 0.3f);
    public static readonly Color Title = new(1f, 0.86f, 0.35f);

    /// <summary>
    /// What every menu scene starts with: the run-wide managers (so any menu can be the first scene of a
    /// run; later copies remove themselves), the menus' music and a camera on the night sky with faint stars.
    /// </summary>
    public static SceneObject Backdrop(Engine engine, float cameraSize = 11f)
    {
        PersistentManagers.Add(engine);
        SceneAudio.MenuPlaylist(engine);
        var sprites = GameSprites.Get(engine);
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.Add(new Camera { orthographicSize = cameraSize });
        ArenaDressing.Starfield(engine, sprites, cameraSize * 2.2f, 140);
        return cameraObject;
    }

    /// <summary>
    /// The screen's canvas and its safe area, centred. Escape and pad B raise the canvas's back event (the
    /// screen answers Escape itself, so no escape panel opens). The run's time scale goes back to 1 here:
    /// a menu reached from a paused arena must not stand still.
    /// </summary>
    public static SceneObject Screen(Engine engine, string name, out Canvas canvas, out SceneObject safe)
    {
        var root = engine.CreateObject(name);
        canvas = root.Add(new Canvas());
        root.Add(new TimeManager { startTimeScale = 1f, normalTimeScaleOnInput = false });
        root.Add(new StartFocus());
        root.Add(new HandlesEscape());
        safe = root.CreateChild("Safe Area");
        safe.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, SafeHeight)));
        return root;
    }

    /// <summary>A panel that slides in when the screen opens; its parts go under the returned content.</summary>
    public static SceneObject SlidingPanel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool filled = true)
    {
        var panel = parent.CreateChild(name);
        panel.Add(new UiRect().Place(anchor, position, size));
        panel.Add(new CanvasGroup());
        panel.Add(new Animator { controller = AnimationClips.Panel(), unscaledTime = true });
        panel.Add(new AnimationManager { isOpenOnStart = true });
        var content = panel.CreateChild(AnimationClips.PanelContent);
        content.Add(new UiRect().Stretch());
        if (filled) Box(content, PanelFill, 1.6f);
        return content;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.CreateChild(name);
        o.Add(new UiRect().Place(anchor, position, size, pivot));
        return o;
    }

    /// <summary>A column of children, top to bottom, centred in its own box.</summary>
    public static SceneObject Column(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 20f)
    {
        var o = Element(parent, name, anchor, position, size);
        o.Add(new RowLayout { vertical = true, spacing = spacing });
        return o;
    }

    /// <summary>A row of children, left to right, centred.</summary>
    public static SceneObject Row(SceneObject parent, string name, Vector2 size, float spacing = 20f)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        o.Add(new RowLayout { spacing = spacing });
        return o;
    }

    public static Image Box(SceneObject o, Color color, float corner = 1f) => o.Add(UiBuild.RoundedBox(color, corner));

    public static Label Text(SceneObject o, string text, float size, TextFace face = FontFace.Display, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center) => o.Add(UiBuild.Text(text, size, face, color, alignment));

    /// <summary>A label filling its own element.</summary>
    public static Label Caption(SceneObject parent, string name, string text, Vector2 size, float fontSize, TextFace face = FontFace.Menu, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return Text(o, text, fontSize, face, color ?? Muted, alignment);
    }

    /// <summary>A label in its own element placed at <paramref name="anchor"/> of the parent (its pivot there too).</summary>
    public static Label Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextFace face = FontFace.Menu, Color? color = null)
    {
        var o = Element(parent, name, anchor, position, size);
        return Text(o, text, fontSize, face, color ?? Muted);
    }

    /// <summary>A rounded button with its caption; wire <see cref="Button.onClick"/> after.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 size, Color fill, float fontSize = 40f)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = Box(o, fill, 1.2f);
        var button = o.Add(new Button { targetGraphic = image });
        o.Child("Caption", text =>
        {
            text.Add(new UiRect().Stretch(8f));
            Text(text, caption, fontSize);
        });
        return button;
    }

    /// <summary>A square button showing an arrow pointing left (-1) or right (+1).</summary>
    public static Button ArrowButton(SceneObject parent, string name, int direction, Color fill)
    {
        var sprites = GameSprites.Get(parent.Engine);
        var button = Button(parent, name, "", new Vector2(120f, ButtonHeight), fill);
        button.SceneObject.Child("Arrow", a =>
        {
            a.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f)));
            a.Transform.LocalScale = new Vector3(direction, 1f, 1f);
            a.Add(new Image { sprite = sprites.Arrow, raycastTarget = false });
        });
        return button;
    }

    /// <summary>A button that loads a scene by name when pressed.</summary>
    public static Button SceneButton(SceneObject parent, LoadLevel flow, string name, string caption, string scene, Vector2 size, Color fill, float fontSize = 40f)
    {
        var button = Button(parent, name, caption, size, fill, fontSize);
        button.onClick.Add(flow, nameof(LoadLevel.LoadLevelNow), scene);
        return button;
    }

    /// <summary>
    /// A labelled switch: a box that shows a tick while on, then its caption; wire its change event after.
    /// </summary>
    public static Toggle Switch(SceneObject parent, string name, string caption, Vector2 size, bool on = false, ToggleGroup? group = null)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var back = Box(o, RowFill, 1f);
        Image? tick = null;
        o.Child("Box", box =>
        {
            box.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f)));
            Box(box, new Color(0.05f, 0.06f, 0.14f), 0.8f);
            box.Child("Tick", t =>
            {
                t.Add(new UiRect().Stretch(10f));
                tick = Box(t, Primary, 0.6f);
            });
        });
        o.Child("Caption", text =>
        {
            text.Add(new UiRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, anchoredPosition = new Vector2(50f, 0f), sizeDelta = new Vector2(-120f, 0f) });
            Text(text, caption, 36f, FontFace.Menu, Color.White, HorizontalAlignment.Left);
        });
        var toggle = o.Add(new Toggle { targetGraphic = back, checkmark = tick, group = group });
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A slider with a track, a fill and a round handle, whole numbers from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 size, float min, float max, float value)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var track = Box(o, new Color(0.05f, 0.06f, 0.14f), 0.6f);
        UiRect? fill = null, handle = null;
        o.Child("Fill", f =>
        {
            fill = f.Add(new UiRect());
            Box(f, Primary, 0.6f);
        });
        o.Child("Handle", h =>
        {
            handle = h.Add(new UiRect { sizeDelta = new Vector2(size.Y + 16f, size.Y + 16f) });
            h.Add(new Image { sprite = UiSprites.Circle, color = Color.White });
        });
        var slider = o.Add(new Slider { minValue = min, maxValue = max, wholeNumbers = true, fillRect = fill, handleRect = handle, targetGraphic = track });
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A panel asked over the screen: on a modal canvas of its own (above the screen, dimming it), switched
    /// on only while it is open; Escape and pad B close it. Its parts go under <paramref name="content"/>.
    /// </summary>
    public static ConfirmPanel ModalPanel(Engine engine, string name, Vector2 size, out SceneObject content)
    {
        var root = engine.CreateObject(name);
        var canvas = root.Add(new Canvas { sortingOrder = 10, modal = true });
        var confirm = root.Add(new ConfirmPanel());
        canvas.onBack.Add(confirm, nameof(ConfirmPanel.Close));
        root.Child("Dim", dim =>
        {
            dim.Add(new UiRect().Stretch());
            dim.Add(new Image { color = PauseMenu.Dim });
        });
        var panel = root.CreateChild("Question");
        panel.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        panel.Add(new CanvasGroup());
        panel.Add(new Animator { controller = AnimationClips.Panel(), unscaledTime = true });
        confirm.panel = panel.Add(new AnimationManager());
        content = panel.CreateChild(AnimationClips.PanelContent);
        content.Add(new UiRect().Stretch());
        Box(content, PanelFill, 1.6f);
        return confirm;
    }
}
