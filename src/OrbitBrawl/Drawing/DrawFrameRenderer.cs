using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Rendering;
using Texture = OrbitBrawl.Platform.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace OrbitBrawl.Drawing;

/// <summary>
/// Replays the engine's <see cref="DrawFrame"/> on the GPU, pass by pass and in order: viewport, optional
/// clear, then its commands with the pass's view, gathered into batches of one kind, texture and blend
/// (see <see cref="GatherBatches"/>: what overlaps keeps its order, so what is drawn later stays on top);
/// text goes through FontStashSharp at window pixels. A pass with a target is drawn off-screen and read back into its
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
    private Batch[] batches = new Batch[64];
    private int batchCount;
    // For each command of the pass being drawn: the next command of its batch, or -1.
    private int[] next = new int[1024];
    private Bounds[] bounds = new Bounds[1024];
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
        if (!TryViewport(pass, target != null, surfaceWidth, surfaceHeight, out var viewport)) return;
        device.Viewport = viewport;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;

        if (pass.Clears)
        {
            // A viewport over the whole surface is cleared by the device; a part of it by a quad, since the
            // device's clear would wipe the whole surface.
            if (Covers(viewport, surfaceWidth, surfaceHeight)) device.Clear(Premultiplied(pass.ClearColor));
            else ClearViewport(pass.ClearColor);
        }

        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = ToXna(pass.ViewProjection);

        GatherBatches(frame, pass, viewport, addAsAlpha: target == null);
        for (int b = 0; b < batchCount; b++)
        {
            if (batches[b].IsText) DrawText(frame.Commands, b, viewport);
            else DrawTriangles(frame, b);
        }

        if (target != null)
        {
            // Rows come back from the top, as the texture keeps them.
            target.GetData(pass.Target!.Pixels);
            pass.Target.Apply();
        }
    }

    /// <summary>The pass's viewport within its surface; false when nothing of it is on the surface.</summary>
    private static bool TryViewport(in DrawPass pass, bool toTarget, int surfaceWidth, int surfaceHeight, out Viewport viewport)
    {
        // A capture that names no viewport covers its whole target.
        int x = pass.ViewportX, y = pass.ViewportY, w = pass.ViewportWidth, h = pass.ViewportHeight;
        if (toTarget && (w <= 0 || h <= 0)) { x = 0; y = 0; w = surfaceWidth; h = surfaceHeight; }
        int right = Math.Min(x + w, surfaceWidth), bottom = Math.Min(y + h, surfaceHeight);
        x = Math.Max(x, 0);
        y = Math.Max(y, 0);
        viewport = new Viewport(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        return right > x && bottom > y;
    }

    private static bool Covers(in Viewport v, int width, int height) => v.X == 0 && v.Y == 0 && v.Width == width && v.Height == height;

    /// <summary>
    /// Puts the pass's commands into as few batches as order allows. A command joins the latest batch of
    /// the same kind, texture and blend unless something drawn in a batch after that one overlaps it on
    /// screen; otherwise it starts a batch of its own at the end. So what overlaps keeps its order and what
    /// is drawn later still lands on top, while apart things of one kind share a draw call. Plain-colour
    /// triangles draw with the sprite atlas's white block, so they join the atlas's batches.
    /// </summary>
    private void GatherBatches(DrawFrame frame, in DrawPass pass, in Viewport viewport, bool addAsAlpha)
    {
        batchCount = 0;
        var commands = frame.Commands;
        var frameIndices = frame.Indices;
        int vertexCount = frame.Vertices.Length;
        var atlas = SpriteAtlas.Shared;
        var toPixels = PixelMapping(pass.ViewProjection, viewport);
        int end = pass.FirstCommand + pass.CommandCount;
        EnsureCommandCapacity(end);
        for (int c = pass.FirstCommand; c < end; c++)
        {
            ref readonly var command = ref commands[c];
            next[c] = -1;
            Bounds box;
            Texture? texture = null;
            var blend = command.Blend;
            if (command.Kind == DrawCommandKind.Text)
            {
                if (!TextBounds(command, out box)) continue;
            }
            else
            {
                int first = DrawFrame.FirstVertexOf(command);
                var source = frameIndices.Slice(command.FirstIndex, command.IndexCount);
                if (source.Length == 0) continue;
                int lo = int.MaxValue, hi = -1;
                foreach (int index in source)
                {
                    if (index < lo) lo = index;
                    if (index > hi) hi = index;
                }
                if (lo < 0 || first + hi >= vertexCount || source.Length % 3 != 0)
                {
                    ReportBadIndices(command);
                    continue;
                }
                texture = command.Texture;
                if (texture == null)
                {
                    texture = atlas.Texture;
                    var white = new Vector2(atlas.WhiteUv.X, atlas.WhiteUv.Y);
                    for (int v = first + lo; v <= first + hi; v++) vertices[v].TextureCoordinate = white;
                }
                box = TriangleBounds(frame.Vertices, first + lo, first + hi, toPixels);
                if (blend == BlendMode.Additive && addAsAlpha)
                {
                    // Premultiplied colour with no alpha blends "over" exactly as added light: the colour is
                    // added and nothing of what is there is taken away. So glows share the alpha batches.
                    // (Not into a capture, whose alpha added light would raise.)
                    for (int v = first + lo; v <= first + hi; v++) vertices[v].Color.A = 0;
                    blend = BlendMode.Alpha;
                }
            }
            Place(c, command.Kind == DrawCommandKind.Text, texture, blend, box);
        }
        MergeForward();
    }

    private void Place(int command, bool isText, Texture? texture, BlendMode blend, in Bounds box)
    {
        bounds[command] = box;
        for (int b = batchCount - 1; b >= 0; b--)
        {
            ref var batch = ref batches[b];
            if (SameState(batch, isText, texture, blend))
            {
                next[batch.Last] = command;
                batch.Last = command;
                batch.Box = batch.Box.Union(box);
                return;
            }
            if (Overlaps(batch, box)) break;
        }
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[batchCount++] = new Batch { IsText = isText, Texture = texture, Blend = blend, First = command, Last = command, Box = box };
    }

    private static bool SameState(in Batch batch, bool isText, Texture? texture, BlendMode blend) =>
        batch.IsText == isText && (isText || (ReferenceEquals(batch.Texture, texture) && batch.Blend == blend));

    /// <summary>Whether any command of the batch covers part of <paramref name="box"/>.</summary>
    private bool Overlaps(in Batch batch, in Bounds box)
    {
        if (!batch.Box.Overlaps(box)) return false;
        for (int c = batch.First; c >= 0; c = next[c])
            if (bounds[c].Overlaps(box)) return true;
        return false;
    }

    /// <summary>
    /// The second half of the gathering: a batch moves on to join the next batch of its state when nothing
    /// in the batches between overlaps any of its commands (a label drawn before a panel elsewhere, then
    /// more labels on the panel: all the labels go after the panel in one batch).
    /// </summary>
    private void MergeForward()
    {
        for (int j = batchCount - 2; j >= 0; j--)
        {
            ref var moving = ref batches[j];
            int k = j + 1;
            while (k < batchCount && !SameState(batches[k], moving.IsText, moving.Texture, moving.Blend)) k++;
            if (k == batchCount || !Apart(j, j + 1, k)) continue;
            ref var target = ref batches[k];
            next[moving.Last] = target.First;
            target.First = moving.First;
            target.Box = target.Box.Union(moving.Box);
            Array.Copy(batches, j + 1, batches, j, batchCount - j - 1);
            batchCount--;
        }
    }

    /// <summary>Whether no command of batch <paramref name="j"/> overlaps a command of the batches from <paramref name="from"/> up to <paramref name="to"/> (not included).</summary>
    private bool Apart(int j, int from, int to)
    {
        for (int c = batches[j].First; c >= 0; c = next[c])
            for (int b = from; b < to; b++)
                if (Overlaps(batches[b], bounds[c])) return false;
        return true;
    }

    /// <summary>Where a text command lands in window pixels, with room for glyphs that reach past the line box.</summary>
    private bool TextBounds(in DrawCommand command, out Bounds box)
    {
        box = default;
        if (command.Text == null || command.TextLength <= 0) return false;
        int from = Math.Clamp(command.TextStart, 0, command.Text.Length);
        int length = Math.Min(command.TextLength, command.Text.Length - from);
        if (length <= 0) return false;
        float width = fonts.MeasureWidth(command.Face, command.PixelSize, command.Text.AsSpan(from, length));
        float height = fonts.LineHeight(command.Face, command.PixelSize);
        float margin = command.PixelSize * 0.25f + 2f;
        var p = command.ScreenPosition;
        box = new Bounds(p.X - margin, p.Y - margin, p.X + width + margin, p.Y + height + margin);
        return true;
    }

    /// <summary>The window pixels a run of vertices covers: their box in the pass's space, mapped through its view.</summary>
    private static Bounds TriangleBounds(ReadOnlySpan<DrawVertex> source, int from, int to, in System.Numerics.Matrix4x4 toPixels)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int v = from; v <= to; v++)
        {
            var p = source[v].Position;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(minX, minY), toPixels);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(maxX, minY), toPixels);
        var c = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(maxX, maxY), toPixels);
        var d = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(minX, maxY), toPixels);
        // A pixel of room: edges filtered across a pixel boundary still count as touching.
        return new Bounds(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - 1f, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - 1f,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + 1f, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + 1f);
    }

    /// <summary>The pass's space to window pixels (y down): its view-projection, then the viewport.</summary>
    private static System.Numerics.Matrix4x4 PixelMapping(in System.Numerics.Matrix4x4 viewProjection, in Viewport viewport) =>
        viewProjection
        * System.Numerics.Matrix4x4.CreateScale(viewport.Width * 0.5f, -viewport.Height * 0.5f, 1f)
        * System.Numerics.Matrix4x4.CreateTranslation(viewport.X + viewport.Width * 0.5f, viewport.Y + viewport.Height * 0.5f, 0f);

    private void DrawTriangles(DrawFrame frame, int b)
    {
        ref readonly var batch = ref batches[b];
        var commands = frame.Commands;
        var frameIndices = frame.Indices;
        int minVertex = int.MaxValue, maxVertex = -1, count = 0;
        for (int c = batch.First; c >= 0; c = next[c])
        {
            ref readonly var command = ref commands[c];
            int first = DrawFrame.FirstVertexOf(command);
            var source = frameIndices.Slice(command.FirstIndex, command.IndexCount);
            EnsureIndexCapacity(count + source.Length);
            for (int k = 0; k < source.Length; k++)
            {
                int v = first + source[k];
                indices[count + k] = v;
                if (v < minVertex) minVertex = v;
                if (v > maxVertex) maxVertex = v;
            }
            count += source.Length;
        }
        if (count == 0) return;
        for (int k = 0; k < count; k++) indices[k] -= minVertex;

        var texture = batch.Texture;
        device.BlendState = batch.Blend == BlendMode.Additive ? AddLight : AlphaOver;
        effect.Texture = textures.Get(texture);
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = texture?.Wrap == TextureWrap.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, minVertex, maxVertex - minVertex + 1, indices, 0, count / 3);
    }

    private void DrawText(ReadOnlySpan<DrawCommand> commands, int b, Viewport viewport)
    {
        // SpriteBatch maps the viewport's own pixels; text positions are window pixels.
        spriteBatch.Begin(SpriteSortMode.Deferred, AlphaOver, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone,
            null, Matrix.CreateTranslation(-viewport.X, -viewport.Y, 0f));
        for (int c = batches[b].First; c >= 0; c = next[c])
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

    private void EnsureCommandCapacity(int needed)
    {
        if (next.Length >= needed) return;
        Array.Resize(ref next, Math.Max(needed, next.Length * 2));
        Array.Resize(ref bounds, next.Length);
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

    /// <summary>Commands drawn with one draw call: text, or triangles of one texture and blend; a list through <see cref="next"/>.</summary>
    private struct Batch
    {
        public bool IsText;
        public Texture? Texture;
        public BlendMode Blend;
        public int First, Last;
        public Bounds Box;
    }

    /// <summary>A box in window pixels.</summary>
    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Bounds o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

        public Bounds Union(in Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }
}
