using System.Numerics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// The "REPLAY" banner over a playback in the window: the word in the bottom left corner on a dark box (the scores have the top, the people's buttons the sides, the end panel the middle; in a tall window, where the buttons fill the bottom, under the scores instead), the
/// speed beside it ("PAUSED" after it while paused), and the keys that control it underneath. Drawn on top of
/// everything, at a size taken from the screen's short side so it reads the same in a wide and a tall
/// window, while a playback holds the window (<see cref="SteppedFrames.IsPlayback"/>). A paused playback runs
/// no frame, so the banner draws itself again over the held picture whenever the pause changes.
/// </summary>
internal sealed class ReplayBanner : IFrameSystem
{
    public const string Title = "REPLAY";
    public const string Keys = "SPACE PAUSE   RIGHT ARROW SPEED   ESC LEAVE";
    public const string SkipKeys = "SPACE PAUSE   RIGHT ARROW SPEED   ESC SKIP TO END";
    public const string EndedText = "END";
    public const string PausedText = "PAUSED";

    private static readonly string[] SpeedTexts = Array.ConvertAll(SteppedFrames.Speeds, s => s + "×");
    private static readonly string[] PausedTexts = Array.ConvertAll(SteppedFrames.Speeds, s => s + "×  " + PausedText);
    /// <summary>Where the banner's top sits in a tall window, as a share of its height: below the score chips.</summary>
    public const float TallTop = 0.1f;

    private static readonly Color Band = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(1f, 0.86f, 0.3f);
    private static readonly Color Soft = new(1f, 1f, 1f, 0.75f);

    private readonly Engine engine;
    private readonly Action redraw;
    private SteppedFrames? watched;
    private DrawFrameMark mark;
    private bool drawnPaused;

    private ReplayBanner(Engine engine)
    {
        this.engine = engine;
        redraw = Redraw;
    }

    public static void Install(Engine engine) => engine.AddSystem(new ReplayBanner(engine));

    /// <summary>What the banner says beside its title: the speed, "PAUSED" after it while paused, or "END".</summary>
    public static string StateText(SteppedFrames stepped)
    {
        int speed = Array.IndexOf(SteppedFrames.Speeds, stepped.ChosenSpeed);
        return stepped.Ended ? EndedText : stepped.Paused ? PausedTexts[speed] : SpeedTexts[speed];
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw) return;
        if (engine.GetService<SteppedFrames>() is not { IsPlayback: true } stepped) return;
        if (!ReferenceEquals(stepped, watched))
        {
            if (watched != null) watched.Held -= redraw;
            watched = stepped;
            stepped.Held += redraw;
        }
        mark = engine.DrawFrame.Mark();
        Draw(stepped);
    }

    // A held picture: the banner it ends with is taken back and drawn again when what it says has changed.
    private void Redraw()
    {
        if (watched == null || watched.Paused == drawnPaused || !engine.DrawFrame.RewindTo(mark)) return;
        Draw(watched);
    }

    private void Draw(SteppedFrames stepped)
    {
        drawnPaused = stepped.Paused;
        var frame = engine.DrawFrame;
        int w = engine.Screen.Width, h = engine.Screen.Height;
        if (w <= 0 || h <= 0) return;
        var measure = engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        string state = StateText(stepped);
        string keys = stepped.EscapeSkips ? SkipKeys : Keys;
        float size = Math.Clamp(MathF.Min(w, h) * 0.05f, 20f, 48f);
        float small = size * 0.4f;
        float pad = size * 0.3f;
        float titleHeight = measure.LineHeight(TextFace.Display, size);
        float titleWidth = measure.MeasureWidth(TextFace.Display, size, Title);
        float stateWidth = measure.MeasureWidth(TextFace.Display, size * 0.6f, state);
        float keysWidth = measure.MeasureWidth(TextFace.Text, small, keys);
        float gap = size * 0.3f;
        float width = MathF.Max(titleWidth + gap + stateWidth, keysWidth) + 2f * pad;
        float height = titleHeight + measure.LineHeight(TextFace.Text, small) + 2f * pad;

        frame.BeginPass(new DrawPass
        {
            Name = "Replay banner",
            ViewProjection = Matrix4x4.CreateOrthographicOffCenter(0f, w, h, 0f, -1f, 1f),
            ViewportWidth = w,
            ViewportHeight = h,
        });
        // Wide, the people's buttons sit at the sides and the bottom left corner is free; tall, they fill the
        // bottom, so the banner goes under the score chips instead.
        float left = pad, top = h > w ? h * TallTop : h - height - pad;
        frame.AddQuad(null, BlendMode.Alpha, new Vector2(left, top + height), new Vector2(left + width, top + height), new Vector2(left + width, top), new Vector2(left, top),
            Vector2.Zero, Vector2.One, Band);
        float x = left + pad, y = top + pad;
        frame.AddText(Title, 0, Title.Length, TextFace.Display, size, new Vector2(x, y), Ink);
        frame.AddText(state, 0, state.Length, TextFace.Display, size * 0.6f, new Vector2(x + titleWidth + gap, y + size * 0.3f), Soft);
        frame.AddText(keys, 0, keys.Length, TextFace.Text, small, new Vector2(x, y + titleHeight), Soft);
    }
}
