using System.Globalization;
using System.Runtime.InteropServices;
using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// How soon a press moves the car, and whether the first frame shown has the window's size.
/// <list type="bullet">
/// <item>press-to-motion-frames: the arena with one car, headless at 1/60 s a frame (the frame order is
/// the engine's; a device writes its keys in the input phase just as the host does here). The car is let
/// roll to a stop, then its key goes down at a random moment; the count runs over the frames that take a
/// physics step, from the frame the key went down to the frame at whose end the car has moved on it, so
/// 1 means the press moved the car in the first frame that simulated anything. The worst of 100 presses.
/// A frame without a step moves nothing whatever the input does: at 1/60 s frames and 0.02 s steps one
/// frame in six has none, and the match's first press falls on a frame frozen at time scale 0 (the arena
/// waits for it) followed by one with less than a step's worth of game time. A match that ends (its
/// time runs out) is followed by a new one, so every press falls in a running match. Those frames are counted
/// apart (frames-without-a-step), and the plain count of frames is printed beside them.</item>
/// <item>first-frame-size: the arena in a 1280×720 window (needs a display), in a process of its own: the
/// size of the surface the first frame is drawn into and presented from, as the GL driver has it.</item>
/// </list>
/// </summary>
internal static class InputBenchmark
{
    private const int Presses = 100;

    public static int Run(string[] args)
    {
        int worst = 0, worstFrames = 0, totalFrames = 0, stepless = 0;
        var random = new RandomSource(16);
        using var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = 1 });
        host.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = false, MinPlayersBotFillCount = 1 });
        // Nobody dismisses the first-play tips here.
        host.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
        PlayerMovement car = null!;
        GameManager? game = null;
        for (int press = 0; press < Presses; press++)
        {
            // A match that has ended moves no car: the next presses go to a new one.
            if (game == null || game.GameEnded)
            {
                host.LoadScene(ArenaScene.Name);
                host.Step(5);
                car = host.Engine.FindOfType<PlayerMovement>()!;
                game = host.Engine.FindOfType<GameManager>();
            }
            // Wait for the car to stand still, then a random stretch more, so presses fall at every point
            // of the physics steps' rhythm.
            int guard = 0;
            while (car.CurrentSpeed > 0f && guard++ < 6000) host.Step();
            host.Step(random.Range(1, 40));
            if (game!.GameEnded)
            {
                press--;
                continue;
            }
            host.HoldKey("Space");
            int frames = 0, stepping = 0, withoutStep = 0;
            while (frames < 600)
            {
                double physicsBefore = host.Engine.Time.PhysicsTime;
                host.Step();
                frames++;
                if (host.Engine.Time.PhysicsTime > physicsBefore) stepping++;
                else withoutStep++;
                if (car.CurrentSpeed > 0f) break;
            }
            host.ReleaseKey("Space");
            // The match ran out before the car moved: the press did not fall in a running match; again.
            if (game!.GameEnded && car.CurrentSpeed <= 0f)
            {
                press--;
                continue;
            }
            stepless += withoutStep;
            worst = Math.Max(worst, stepping);
            worstFrames = Math.Max(worstFrames, frames);
            totalFrames += frames;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("presses: " + Presses + ", all frames from key down to motion: mean " + (totalFrames / (double)Presses).ToString("0.00", inv)
            + ", worst " + worstFrames + "; frames-without-a-step before motion: " + stepless);
        Console.WriteLine("press-to-motion-frames: " + worst);
        return Child.RunSelf("first-frame");
    }

    /// <summary>The window part, in a process of its own.</summary>
    public static int RunFirstFrame(string[] args)
    {
        var probe = new FirstFrameProbe();
        string data = Path.Combine(Path.GetTempPath(), "orbit-brawl-bench-" + Environment.ProcessId);
        var options = new RunOptions { Scene = ArenaScene.Name, Frames = 3, Width = 1280, Height = 720, DataDirectory = data };
        int code = DesktopProgram.Run(options, TextWriter.Null, Console.Error, DesktopScenes.Register, probe, GameStartup.Configure);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (code != 0) return code;
        Console.WriteLine("first-frame-size: " + probe.Size);
        return 0;
    }

    private sealed class FirstFrameProbe : IFrameProbe
    {
        public string Size = "(no frame)";
        private bool seen;

        public void OnFrame(double updateSeconds, double drawSeconds, long updateBytes, long drawBytes, int batches)
        {
            if (seen) return;
            seen = true;
            Size = Glx.TryDrawableSize(out int w, out int h) ? w + "x" + h : "(the GL driver does not say)";
        }
    }

    /// <summary>The size of the drawable the current GL context draws into, asked of GLX itself.</summary>
    private static class Glx
    {
        private const int Width = 0x801D, Height = 0x801E;

        [DllImport("libGL.so.1")]
        private static extern IntPtr glXGetCurrentDisplay();

        [DllImport("libGL.so.1")]
        private static extern IntPtr glXGetCurrentDrawable();

        [DllImport("libGL.so.1")]
        private static extern void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);

        public static bool TryDrawableSize(out int width, out int height)
        {
            width = height = 0;
            try
            {
                var display = glXGetCurrentDisplay();
                var drawable = glXGetCurrentDrawable();
                if (display == IntPtr.Zero || drawable == IntPtr.Zero) return false;
                glXQueryDrawable(display, drawable, Width, out uint w);
                glXQueryDrawable(display, drawable, Height, out uint h);
                width = (int)w;
                height = (int)h;
                return true;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }
        }
    }
}
