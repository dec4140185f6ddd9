using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Fills <see cref="Engine.DrawFrame"/> with the world in the frame's draw phase: for every enabled camera
/// by depth, a pass (its view with any shake, its viewport, its clear), then every enabled renderer in
/// drawing order. A camera asked to capture draws one more pass into its capture texture first; a camera
/// with a target texture draws only into that. Renderer failures are logged and the frame goes on. When
/// nobody wants the frame (<see cref="DrawFrame.IsWanted"/> off) nothing is drawn unless a capture was asked.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly Engine engine;
    private readonly RenderRegistry registry;
    private readonly RenderContext context;

    private RenderSystem(Engine engine)
    {
        this.engine = engine;
        registry = RenderRegistry.Of(engine);
        context = new RenderContext(engine.DrawFrame);
    }

    /// <summary>What a camera whose scene gives it no <see cref="Camera.backgroundColor"/> clears to: the host's background, black until the host says.</summary>
    public Color DefaultBackground { get; set; } = Color.Black;

    /// <summary>Adds the world drawing to the engine's draw phase, once; later calls return the same system.</summary>
    public static RenderSystem Install(Engine engine)
    {
        var existing = engine.GetService<RenderSystem>();
        if (existing != null) return existing;
        var system = new RenderSystem(engine);
        engine.RegisterService(system);
        engine.AddSystem(system);
        return system;
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw || (!engine.DrawFrame.IsWanted && !AnyCaptureAsked())) return;
        registry.SortCameras();
        registry.SortRenderers();
        var measurer = engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            var capture = camera.TakeCapture();
            if (capture != null) DrawCamera(camera, capture, measurer);
            DrawCamera(camera, camera.targetTexture, measurer);
        }
    }

    private bool AnyCaptureAsked()
    {
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsCaptureAsked) return true;
        return false;
    }

    private void DrawCamera(Camera camera, Texture? target, ITextMeasurer measurer)
    {
        var view = camera.GetView(shaken: true, target);
        engine.DrawFrame.BeginPass(new DrawPass
        {
            Name = camera.Name,
            ViewProjection = view.ViewProjection,
            ViewportX = view.PixelX,
            ViewportY = view.PixelY,
            ViewportWidth = view.PixelWidth,
            ViewportHeight = view.PixelHeight,
            Clears = camera.clears,
            ClearColor = camera.backgroundColor ?? DefaultBackground,
            Target = target,
        });
        context.Begin(camera, view, measurer);
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                r.Draw(context);
            }
            catch (Exception e)
            {
                engine.ReportException(r, nameof(Renderer.Draw), e);
            }
        }
    }
}
