using OrbitBrawl.Diagnostics;
using System.Diagnostics;
using OrbitBrawl.Platform.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using OrbitBrawl.Drawing;
using OrbitBrawl.Input;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Screenshots;
using OrbitBrawl.Window;

namespace OrbitBrawl;

/// <summary>
/// The MonoGame window driving the engine: one <see cref="Engine.RunFrame"/> per update on the engine's
/// real clock, then the frame's draw list replayed. It owns the device-side pieces (renderer, fonts,
/// device input) and the window's own keys (F11 and Alt+Enter toggle borderless fullscreen).
/// </summary>
internal sealed class GameWindow : Microsoft.Xna.Framework.Game
{
    public const string Title = "Orbit Brawl";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly Engine engine;
    private double updateSeconds;
    private long updateBytes;
    private readonly string? dataFolder;
    private readonly RunOptions options;
    private readonly string startScene;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly GraphicsDeviceManager graphics;
    private FontLibrary? fonts;
    private DrawFrameRenderer? renderer;
    private Microsoft.Xna.Framework.Color[] screenshotPixels = [];
    private bool toggleKeyDown;
    private bool? fullscreenWanted;
    private WindowMode? windowMode;
    private bool resizing;
    private Point windowedSize;
    private int framesDrawn;
    private readonly FrameCap frameCap = new();
    private int refreshRate = FrameCap.FallbackRate;
    private long vsyncCheckStart;
    private volatile string? closeRequest;

    /// <summary>Frames drawn before the window checks that vsync really holds them, and the frames it measures.</summary>
    private const int VsyncCheckFrom = 30, VsyncCheckFrames = 120;

    /// <summary>Told about every frame's CPU time and allocations (the benchmark's).</summary>
    public IFrameProbe? Probe { get; init; }

    /// <summary>The game's start-up, run once the presentation is installed and before the first scene loads.</summary>
    public Action<Engine, RunOptions>? Configure { get; init; }

    /// <summary>Fixed frames instead of the real clock (a recording or a playback), or null.</summary>
    public SteppedFrames? Stepped { get; init; }

    /// <summary>The game's end of the run, before the engine shuts down.</summary>
    public RunFinisher? Finish { get; init; }

    private bool pauseKeyDown, speedKeyDown, leaveKeyDown;

    public GameWindow(Engine engine, RunOptions options, string startScene, string? dataFolder, TextWriter stdout, TextWriter stderr)
    {
        this.engine = engine;
        this.dataFolder = dataFolder;
        this.options = options;
        this.startScene = startScene;
        this.stdout = stdout;
        this.stderr = stderr;
        windowedSize = new Point(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            SynchronizeWithVerticalRetrace = !options.NoVsync,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    /// <summary>What the process should exit with once <see cref="Microsoft.Xna.Framework.Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; } = HeadlessRunner.ExitOk;

    private int backBufferLimit = CommandLine.MaxWindowSize;
    private Sdl? sdl;

    /// <summary>True once the first frame has been drawn: failures before it mean the window never worked.</summary>
    public bool Started { get; private set; }

    protected override void Initialize()
    {
        // The device exists by now: hold resizes to what it takes before anything else can run, content loading included.
        sdl = Sdl.TryLoad(engine.Log);
        backBufferLimit = BackBufferLimit.Query(sdl);
        sdl?.SetWindowMaximumSize(Window.Handle, backBufferLimit, backBufferLimit);
        Window.ClientSizeChanged += OnClientSizeChanged;
        engine.Log.Info("Back buffers up to " + backBufferLimit + "×" + backBufferLimit);
        base.Initialize();
        if (Stepped != null)
        {
            // One update per frame of the run's length; a slow machine catches up rather than stretching frames.
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(Stepped.FrameTime);
        }
        if (sdl != null)
        {
            // Touches are pointers of their own; SDL would also pretend each one is the mouse.
            sdl.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
            if (!sdl.SetWindowIcon(Window.Handle, WindowIcon.CreatePixels(), WindowIcon.Size))
                engine.Log.Error("The window icon could not be set; going on without it");
            refreshRate = FrameCap.RateFor(sdl.RefreshRate(Window.Handle));
        }
        if (options.NoVsync)
        {
            frameCap.Start(refreshRate);
            engine.Log.Info("Vsync off: frames held to " + refreshRate + " a second");
        }
        // Text fields take what the keyboard composes (layouts, shift, repeats), not key names.
        Window.TextInput += (_, e) => engine.Input.AddTypedCharacter(e.Character);
    }

    protected override void LoadContent()
    {
        fonts = FontLibrary.Load(FontLibrary.DefaultFolder);
        renderer = new DrawFrameRenderer(GraphicsDevice, fonts, engine.Log);
        engine.RegisterService<ITextMeasurer>(fonts);
        engine.RegisterService<IRenderCapture>(renderer);
        // The settings' fullscreen switch asks here; the change is made at the start of the next frame.
        windowMode = new WindowMode(graphics.IsFullScreen, want => fullscreenWanted = want);
        engine.RegisterService(windowMode);
        engine.AddSystem(new DeviceInput(engine.Input, engine.Log, () => IsActive,
            () => new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight)));
        DesktopProgram.InstallPresentation(engine, dataFolder);
        Configure?.Invoke(engine, options);
        UpdateScreenSize();
        engine.LoadSceneNow(startScene);
        engine.Log.Info("Window open at " + engine.Screen.Width + "×" + engine.Screen.Height + " on scene " + startScene);
    }

    protected override void UnloadContent()
    {
        if (Finish?.Invoke(engine, options) is { } failure)
        {
            stderr.WriteLine("OrbitBrawl: " + failure);
            ExitCode = HeadlessRunner.ExitRunFailed;
        }
        engine.Shutdown();
        engine.GetService<AudioSystem>()?.Dispose();
        renderer?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// Asks the window to close at its next update, as the close button would: the scene shuts down, the
    /// store closes and the log is flushed, and the program exits 0. Safe from any thread (the signal handlers').
    /// </summary>
    public void RequestClose(string why) => closeRequest = why;

    protected override void Update(GameTime gameTime)
    {
        if (closeRequest is { } why)
        {
            engine.Log.Info("Closing: " + why);
            closeRequest = null;
            Exit();
            return;
        }
        HandleFullscreenKeys();
        if (fullscreenWanted is { } want)
        {
            fullscreenWanted = null;
            if (want != graphics.IsFullScreen) ToggleFullscreen();
        }
        UpdateScreenSize();
        TouchPanel.DisplayWidth = engine.Screen.Width;
        TouchPanel.DisplayHeight = engine.Screen.Height;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        // A run on fixed frames, or a playback the game started in the window (WATCH REPLAY).
        var stepped = Stepped ?? engine.GetService<SteppedFrames>();
        if (stepped != null)
        {
            if (stepped.IsPlayback) HandlePlaybackKeys(stepped);
            // A recorded run starts at the size it was asked for, as its playback will: no frame runs while
            // the window is still growing from the size it was made at.
            if (Started || heldFirstFrames >= MaxHeldFirstFrames || WindowIsItsBufferSize()) stepped.RunUpdate(engine);
            // Skipped frames are not drawn: the picture moves on once the skip has ended.
            if (stepped.Skipping && !stepped.Ended) SuppressDraw();
        }
        else
        {
            engine.RunFrame();
        }
        updateSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        updateBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (engine.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        renderer!.Render(engine.DrawFrame, pp.BackBufferWidth, pp.BackBufferHeight);
        Probe?.OnFrame(updateSeconds, Stopwatch.GetElapsedTime(start).TotalSeconds, updateBytes, GC.GetAllocatedBytesForCurrentThread() - bytes, renderer.LastBatchCount);
        framesDrawn++;
        Started = true;
        CheckVsync();
        if (RunIsOver())
        {
            if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, pp.BackBufferWidth, pp.BackBufferHeight);
            Exit();
        }
        base.Draw(gameTime);
        frameCap.Wait();
    }

    // A driver may ignore the vsync it was asked for (software GL, some compositors): frames then come far
    // faster than the display shows them. Seen once, the window holds them to the refresh rate itself.
    private void CheckVsync()
    {
        if (frameCap.IsOn || options.NoVsync) return;
        if (framesDrawn == VsyncCheckFrom) vsyncCheckStart = Stopwatch.GetTimestamp();
        if (framesDrawn != VsyncCheckFrom + VsyncCheckFrames) return;
        double seconds = Stopwatch.GetElapsedTime(vsyncCheckStart).TotalSeconds;
        double rate = VsyncCheckFrames / Math.Max(seconds, 1e-6);
        if (rate <= refreshRate * 1.5) return;
        frameCap.Start(refreshRate);
        engine.Log.Info("Vsync is not holding frames (" + (int)rate + " a second); holding them to " + refreshRate);
    }

    // A first frame is held back while the window is not yet the size of its back buffer (a window still
    // being resized from the size it was made at); a few ticks at most, so a window that reports its size
    // in other units (a high-density display) still starts.
    private const int MaxHeldFirstFrames = 30;
    private int heldFirstFrames;

    protected override bool BeginDraw()
    {
        if (!Started && heldFirstFrames < MaxHeldFirstFrames)
        {
            if (!WindowIsItsBufferSize())
            {
                heldFirstFrames++;
                return false;
            }
        }
        return base.BeginDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (framesDrawn != 1) return;
        var pp = GraphicsDevice.PresentationParameters;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        engine.Log.Info("First frame presented at " + pp.BackBufferWidth + "×" + pp.BackBufferHeight + ", "
            + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after the process started");
    }

    private bool RunIsOver()
    {
        if (options.WindowFrames is { } frames) return framesDrawn >= Math.Max(frames, 1);
        // On the run's clock: the engine's own real time starts again with every match.
        return options.Seconds is { } seconds && engine.Clock.Now >= seconds;
    }

    private void SaveScreenshot(string path, int width, int height)
    {
        // Read before the frame is presented; this happens once, at the end of a run, so it may allocate.
        if (screenshotPixels.Length != width * height) screenshotPixels = new Microsoft.Xna.Framework.Color[width * height];
        GraphicsDevice.GetBackBufferData(screenshotPixels);
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < screenshotPixels.Length; i++)
        {
            var c = screenshotPixels[i];
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = 255;
        }
        if (ScreenshotFile.TrySave(path, width, height, rgba, out string error))
        {
            stdout.WriteLine("Drew " + framesDrawn + " frames of " + engine.ActiveSceneName + "; screenshot (" + width + "×" + height + ") written to " + path);
        }
        else
        {
            stderr.WriteLine("OrbitBrawl: " + error);
            ExitCode = HeadlessRunner.ExitRunFailed;
        }
    }

    // A playback's own keys, read from the keyboard here because a paused playback runs no engine frames
    // (and the game, fed the recording, never sees the real keys).
    private void HandlePlaybackKeys(SteppedFrames stepped)
    {
        var keyboard = Keyboard.GetState();
        bool pause = keyboard.IsKeyDown(Keys.Space), speed = keyboard.IsKeyDown(Keys.Right), leave = keyboard.IsKeyDown(Keys.Escape);
        if (IsActive)
        {
            if (pause && !pauseKeyDown) stepped.TogglePause();
            if (speed && !speedKeyDown) stepped.NextSpeed();
            if (leave && !leaveKeyDown)
            {
                if (stepped.EscapeSkips) stepped.SkipToEnd();
                else engine.Quit();
            }
        }
        pauseKeyDown = pause;
        speedKeyDown = speed;
        leaveKeyDown = leave;
    }

    private void HandleFullscreenKeys()
    {
        var keyboard = Keyboard.GetState();
        bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
        bool down = keyboard.IsKeyDown(Keys.F11) || (alt && keyboard.IsKeyDown(Keys.Enter));
        if (down && !toggleKeyDown && IsActive) ToggleFullscreen();
        toggleKeyDown = down;
    }

    private void ToggleFullscreen()
    {
        resizing = true;
        try
        {
            if (graphics.IsFullScreen)
            {
                graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
            }
            else
            {
                windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                var (width, height) = BackBufferLimit.Clamp(mode.Width, mode.Height, backBufferLimit);
                graphics.PreferredBackBufferWidth = width;
                graphics.PreferredBackBufferHeight = height;
                graphics.IsFullScreen = true;
            }
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
        windowMode?.Report(graphics.IsFullScreen);
        engine.Log.Info(graphics.IsFullScreen ? "Fullscreen" : "Windowed");
    }

    // A window dragged to a new size gets a back buffer of that size, so nothing is stretched; past what
    // the device can take, the window and its back buffer are held at the limit.
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        var (width, height) = BackBufferLimit.Clamp(bounds.Width, bounds.Height, backBufferLimit);
        var pp = GraphicsDevice.PresentationParameters;
        if (width == bounds.Width && height == bounds.Height && width == pp.BackBufferWidth && height == pp.BackBufferHeight) return;
        if (width != bounds.Width || height != bounds.Height)
        {
            // The driver sizes the window's own surface from the window: bring the window back before it draws again.
            engine.Log.Info("Window resized to " + bounds.Width + "×" + bounds.Height + "; held at " + width + "×" + height + ", the most the device takes");
            sdl?.SetWindowSize(Window.Handle, width, height);
        }
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    private bool WindowIsItsBufferSize()
    {
        var bounds = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        return graphics.IsFullScreen || (bounds.Width == pp.BackBufferWidth && bounds.Height == pp.BackBufferHeight);
    }

    private void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        engine.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
