using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace OrbitBrawl.Drawing;

/// <summary>
/// Replays the engine's <see cref="DrawFrame"/> on the GPU, pass by pass and in order: viewport, optional
/// clear, then its commands with the pass's view. Triangles are batched while texture and blend stay
/// the same (order is never changed, so what is drawn later stays on top); text goes through
/// FontStashSharp at window pixels. A pass with a target is drawn off-screen and read back into its
/// texture. All buffers are kept between frames: a steady frame allocates nothing.
/// </summary>
internal sealed class DrawFrameRenderer : IRenderCapture, IDisposable
{
    // Premultiplied throughout (textures are premultiplied on upload, vertex colours here): straight
    // alpha "over" and added light, without dark fringes from filtering.
    private static readonly BlendState AlphaOver = BlendState.AlphaBlend;
    private readonly BlendState AddLight = new()
    {
        Name = "OrbitBrawl.AddLight",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice device;
    private readonly FontLibrary fonts;
    private readonly DebugLog log;
    private readonly GpuTextureCache textures;
    private readonly BasicEffect effect;
    private readonly SpriteBatch spriteBatch;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private int[] indices = new int[8192];
    private VertexPositionColorTexture[] clearQuad = new VertexPositionColorTexture[4];
    private static readonly int[] ClearQuadIndices = [0, 1, 2, 0, 2, 3];
    private bool reportedBadIndices;

    public DrawFrameRenderer(GraphicsDevice device, FontLibrary fonts, DebugLog log)
    {
        this.device = device;
        this.fonts = fonts;
        this.log = log;
        textures = new GpuTextureCache(device);
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        spriteBatch = new SpriteBatch(device);
    }

    public bool CanCapture => true;

    /// <summary>Textures held on the GPU now (for diagnostics).</summary>
    public int CachedTextureCount => textures.Count;

    /// <summary>GPU draw calls the last <see cref="Render"/> made (for diagnostics).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>Draws <paramref name="frame"/> into the back buffer of a window of this size.</summary>
    public void Render(DrawFrame frame, int windowWidth, int windowHeight)
    {
        long drawsBefore = device.Metrics.DrawCount;
        ConvertVertices(frame.Vertices);
        // The window starts black each frame, so a scene that draws nothing shows nothing stale.
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        device.Clear(XnaColor.Black);
        var passes = frame.Passes;
        for (int p = 0; p < passes.Length; p++) RenderPass(frame, passes[p], windowWidth, windowHeight);
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        textures.EndFrame();
        LastBatchCount = (int)(device.Metrics.DrawCount - drawsBefore);
    }

    public void Dispose()
    {
        textures.Dispose();
        effect.Dispose();
        spriteBatch.Dispose();
        AddLight.Dispose();
    }

    private void RenderPass(DrawFrame frame, in DrawPass pass, int windowWidth, int windowHeight)
    {
        RenderTarget2D? target = pass.Target != null ? textures.GetTarget(pass.Target) : null;
        device.SetRenderTarget(target);
        int surfaceWidth = target?.Width ?? windowWidth, surfaceHeight = target?.Height ?? windowHeight;

        // A capture that names no viewport covers its whole target.
        int x = pass.ViewportX, y = pass.ViewportY, w = pass.ViewportWidth, h = pass.ViewportHeight;
        if (target != null && (w <= 0 || h <= 0)) { x = 0; y = 0; w = surfaceWidth; h = surfaceHeight; }
        int right = Math.Min(x + w, surfaceWidth), bottom = Math.Min(y + h, surfaceHeight);
        x = Math.Max(x, 0);
        y = Math.Max(y, 0);
        if (right <= x || bottom <= y) return;
        var viewport = new Viewport(x, y, right - x, bottom - y);
        device.Viewport = viewport;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;

        if (pass.Clears) ClearViewport(pass.ClearColor);

        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = ToXna(pass.ViewProjection);

        var commands = frame.Commands;
        int end = pass.FirstCommand + pass.CommandCount;
        int i = pass.FirstCommand;
        while (i < end)
        {
            if (commands[i].Kind == DrawCommandKind.Text)
            {
                int runEnd = i;
                while (runEnd < end && commands[runEnd].Kind == DrawCommandKind.Text) runEnd++;
                DrawText(commands, i, runEnd, viewport);
                i = runEnd;
            }
            else
            {
                int runEnd = i + 1;
                while (runEnd < end && commands[runEnd].Kind == DrawCommandKind.Triangles
                       && ReferenceEquals(commands[runEnd].Texture, commands[i].Texture) && commands[runEnd].Blend == commands[i].Blend) runEnd++;
                DrawTriangles(frame, commands, i, runEnd);
                i = runEnd;
            }
        }

        if (target != null)
        {
            // Rows come back from the top, as the texture keeps them.
            target.GetData(pass.Target!.Pixels);
            pass.Target.Apply();
        }
    }

    private void DrawTriangles(DrawFrame frame, ReadOnlySpan<DrawCommand> commands, int start, int end)
    {
        var frameIndices = frame.Indices;
        int vertexCount = frame.Vertices.Length;
        int minVertex = int.MaxValue, maxVertex = -1, count = 0;
        for (int c = start; c < end; c++)
        {
            ref readonly var command = ref commands[c];
            int first = DrawFrame.FirstVertexOf(command);
            var source = frameIndices.Slice(command.FirstIndex, command.IndexCount);
            int lo = int.MaxValue, hi = -1;
            foreach (int index in source)
            {
                if (index < lo) lo = index;
                if (index > hi) hi = index;
            }
            if (source.Length == 0) continue;
            if (lo < 0 || first + hi >= vertexCount || source.Length % 3 != 0)
            {
                ReportBadIndices(command);
                continue;
            }
            if (first + lo < minVertex) minVertex = first + lo;
            if (first + hi > maxVertex) maxVertex = first + hi;
            EnsureIndexCapacity(count + source.Length);
            for (int k = 0; k < source.Length; k++) indices[count + k] = first + source[k];
            count += source.Length;
        }
        if (count == 0) return;
        for (int k = 0; k < count; k++) indices[k] -= minVertex;

        var texture = commands[start].Texture;
        device.BlendState = commands[start].Blend == BlendMode.Additive ? AddLight : AlphaOver;
        effect.Texture = textures.Get(texture);
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = texture?.Wrap == TextureWrap.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, minVertex, maxVertex - minVertex + 1, indices, 0, count / 3);
    }

    private void DrawText(ReadOnlySpan<DrawCommand> commands, int start, int end, Viewport viewport)
    {
        // SpriteBatch maps the viewport's own pixels; text positions are window pixels.
        spriteBatch.Begin(SpriteSortMode.Deferred, AlphaOver, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone,
            null, Matrix.CreateTranslation(-viewport.X, -viewport.Y, 0f));
        for (int c = start; c < end; c++)
        {
            ref readonly var command = ref commands[c];
            if (command.Text == null || command.TextLength <= 0) continue;
            int from = Math.Clamp(command.TextStart, 0, command.Text.Length);
            int length = Math.Min(command.TextLength, command.Text.Length - from);
            if (length <= 0) continue;
            var font = fonts.Get(command.Face, command.PixelSize);
            var position = new Vector2(MathF.Round(command.ScreenPosition.X), MathF.Round(command.ScreenPosition.Y));
            float scale = FontLibrary.ScaleFor(command.PixelSize);
            font.DrawText(spriteBatch, new StringSegment(command.Text, from, length), position, Premultiplied(command.Color), scale: new Vector2(scale, scale));
        }
        spriteBatch.End();
    }

    private void ClearViewport(Platform.Rendering.Color color)
    {
        // A quad over the viewport rather than device.Clear, which would wipe the whole surface.
        var c = Premultiplied(color);
        clearQuad[0] = new VertexPositionColorTexture(new Vector3(-1f, -1f, 0f), c, Vector2.Zero);
        clearQuad[1] = new VertexPositionColorTexture(new Vector3(1f, -1f, 0f), c, Vector2.Zero);
        clearQuad[2] = new VertexPositionColorTexture(new Vector3(1f, 1f, 0f), c, Vector2.Zero);
        clearQuad[3] = new VertexPositionColorTexture(new Vector3(-1f, 1f, 0f), c, Vector2.Zero);
        device.BlendState = BlendState.Opaque;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.Identity;
        effect.Texture = textures.White;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, clearQuad, 0, 4, ClearQuadIndices, 0, 2);
    }

    private void ConvertVertices(ReadOnlySpan<DrawVertex> source)
    {
        if (vertices.Length < source.Length) vertices = new VertexPositionColorTexture[Math.Max(source.Length, vertices.Length * 2)];
        for (int i = 0; i < source.Length; i++)
        {
            ref readonly var v = ref source[i];
            vertices[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, 0f), Premultiplied(v.Color), new Vector2(v.Uv.X, v.Uv.Y));
        }
    }

    private void EnsureIndexCapacity(int needed)
    {
        if (indices.Length < needed) Array.Resize(ref indices, Math.Max(needed, indices.Length * 2));
    }

    private void ReportBadIndices(in DrawCommand command)
    {
        if (reportedBadIndices) return;
        reportedBadIndices = true;
        log.Error("A triangle command (texture " + (command.Texture?.Name ?? "none") + ") has indices outside its vertices or not in threes; it is skipped (reported once)");
    }

    private static XnaColor Premultiplied(Platform.Rendering.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static Matrix ToXna(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);
}
