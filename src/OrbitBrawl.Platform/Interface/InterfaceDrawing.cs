using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Draws the interface from the layout's draw list: one pass per canvas (canvas pixels, y down), in the
/// list's order, which is the walk's: parents before children, siblings in order, a button's key chip
/// over its subtree and the focus outline over the whole canvas.
/// <para>Rule: drawing never lays out and never walks the objects; it reads the live state of what it
/// draws (text, colours, tints, focus, whether a button is interactable), so a change that does not move
/// anything shows on the frame it is made without a new layout.</para>
/// </summary>
internal sealed class InterfaceDrawing
{
    private readonly Engine engine;
    private readonly InterfaceSystem system;
    private readonly UiDrawContext context = new();

    public InterfaceDrawing(Engine engine, InterfaceSystem system)
    {
        this.engine = engine;
        this.system = system;
    }

    public void Draw(InterfaceLayout layout)
    {
        var frame = engine.DrawFrame;
        int w = engine.Screen.Width, h = engine.Screen.Height;
        context.Frame = frame;
        context.Measurer = engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        float dt = engine.Time.UnscaledDeltaTime;
        var items = layout.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case InterfaceLayout.ItemKind.Canvas:
                    frame.BeginPass(new DrawPass
                    {
                        Name = item.Canvas!.PassName,
                        ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0f, w, h, 0f, -1f, 1f),
                        ViewportWidth = w,
                        ViewportHeight = h,
                    });
                    context.CanvasScale = item.Alpha;
                    break;
                case InterfaceLayout.ItemKind.Tint:
                    item.Selectable!.UpdateTint(dt);
                    break;
                case InterfaceLayout.ItemKind.Draw:
                    context.LocalRect = item.Local;
                    context.Transform = item.Transform;
                    context.Alpha = item.Alpha;
                    item.Drawable!.Draw(context);
                    break;
                case InterfaceLayout.ItemKind.KeyHint:
                    // An inert button cannot be pressed, so its key would do nothing: no chip.
                    if (item.Selectable is Button { showKeyHint: true, IsInteractable: true } button)
                        DrawKeyHint(button, item.Window, item.Alpha);
                    break;
                case InterfaceLayout.ItemKind.Focus:
                    if (item.Canvas!.Focused is { } focused && layout.IsCurrent(focused, item.Canvas)) DrawOutline(focused.LaidOutRect, 3f);
                    break;
            }
        }
    }

    /// <summary>Key chips never shrink below this text size (window pixels), so a key stays readable in a small window.</summary>
    public const float MinimumKeyHintPixels = 14f;

    private void DrawKeyHint(Button button, in PixelRect window, float alpha)
    {
        var hint = system.Bindings.HintFor(button.bindingName);
        if (hint == null || window.Width <= 0f) return;
        float scale = context.CanvasScale;
        float size = MathF.Max(button.keyHintSize * scale, MinimumKeyHintPixels);
        float height = size * 1.5f;
        float width = MathF.Max(height, context.Measurer.MeasureWidth(TextFace.Text, size, hint) + size);
        var chip = new PixelRect(window.Right - width * 0.75f, window.Y - height * 0.25f, width, height);
        context.Transform = UiTransform.Identity;
        var back = system.Bindings.IsPadHint(button.bindingName) ? system.PadHintBackground : system.KeyHintBackground;
        // The box sprite's corners drawn at half the chip's height: a pill whatever the key's name.
        Image.DrawSliced(context, UiSprites.RoundedBox, UiSprites.RoundedBoxBorder, height * 0.5f / UiSprites.RoundedBoxRadius, chip, back.WithAlpha(back.A * alpha));
        float lineHeight = context.Measurer.LineHeight(TextFace.Text, size);
        float textWidth = context.Measurer.MeasureWidth(TextFace.Text, size, hint);
        var fore = system.KeyHintText;
        engine.DrawFrame.AddText(hint, 0, hint.Length, TextFace.Text, size,
            new Vector2(chip.X + (chip.Width - textWidth) * 0.5f, chip.Y + (chip.Height - lineHeight) * 0.5f), fore.WithAlpha(fore.A * alpha));
    }

    private void DrawOutline(in PixelRect r, float thickness)
    {
        float t = thickness * MathF.Max(1f, context.CanvasScale);
        var c = system.FocusOutlineColor;
        context.Transform = UiTransform.Identity;
        var o = new PixelRect(r.X - t - 2f, r.Y - t - 2f, r.Width + 2f * t + 4f, r.Height + 2f * t + 4f);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Y, o.Width, t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Bottom - t, o.Width, t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.X, o.Y + t, t, o.Height - 2f * t), Vector2.Zero, Vector2.One, c);
        Graphic.Quad(context, null, new PixelRect(o.Right - t, o.Y + t, t, o.Height - 2f * t), Vector2.Zero, Vector2.One, c);
    }
}
