using System.Numerics;
using System.Runtime.InteropServices;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>How a command's pixels mix with what is already drawn.</summary>
public enum BlendMode : byte
{
    /// <summary>Straight alpha over what is there.</summary>
    Alpha,
    /// <summary>Added light: glows and sparks.</summary>
    Additive,
}

public enum DrawCommandKind : byte
{
    Triangles,
    Text,
}

/// <summary>A corner of a triangle, in the pass's own space (world units, or canvas pixels).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public Vector2 Position;
    /// <summary>Texture coordinates, v down; may run past 0..1 on a repeating texture.</summary>
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>
/// One thing to draw. Triangles index the frame's vertices; text is one line of one colour, already laid
/// out, at a point in window pixels (top left of the line box), whatever the pass's space.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public BlendMode Blend;
    /// <summary>Null draws with a plain white pixel, so vertex colours alone give the colour.</summary>
    public Texture? Texture;
    public int FirstIndex;
    public int IndexCount;

    public string? Text;
    public int TextStart;
    public int TextLength;
    public TextFace Face;
    /// <summary>Font size in window pixels.</summary>
    public float PixelSize;
    public Vector2 ScreenPosition;
    public Color Color;
}

/// <summary>
/// A run of commands drawn with one view: a camera's (world units, y up) or the canvas's (pixels, y down).
/// <see cref="ViewProjection"/> takes the pass's space to clip space (-1..1, y up) over <see cref="Viewport"/>.
/// </summary>
public struct DrawPass
{
    public string Name;
    public Matrix4x4 ViewProjection;
    /// <summary>The window pixels the pass covers: x, y (top left), width, height.</summary>
    public int ViewportX, ViewportY, ViewportWidth, ViewportHeight;
    /// <summary>Fill the viewport with <see cref="ClearColor"/> first.</summary>
    public bool Clears;
    public Color ClearColor;
    public int FirstCommand;
    public int CommandCount;
    /// <summary>When set, the pass is drawn into this texture (a camera capture) instead of the window.</summary>
    public Texture? Target;
}

/// <summary>
/// Everything one frame draws, in order: passes of commands. The engine's drawing systems fill it in the
/// frame's draw phase; the desktop program replays it on the GPU; tests read it. Its lists keep their
/// capacity from frame to frame, so a steady scene allocates nothing here.
/// </summary>
public sealed class DrawFrame
{
    private readonly List<DrawVertex> vertices = new(4096);
    private readonly List<int> indices = new(8192);
    private readonly List<DrawCommand> commands = new(1024);
    private readonly List<DrawPass> passes = new(8);
    private int openPass = -1;

    public ReadOnlySpan<DrawVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(passes);

    /// <summary>
    /// Whether anyone replays or reads what is drawn (true unless the host turns it off). A headless run
    /// that nobody watches turns it off and the world is not drawn into it, except in a frame where a
    /// camera was asked to capture.
    /// </summary>
    public bool IsWanted { get; set; } = true;

    /// <summary>Grows by one every time the frame is cleared: one per engine frame.</summary>
    public long FrameNumber { get; private set; }

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        commands.Clear();
        passes.Clear();
        openPass = -1;
        FrameNumber++;
    }

    /// <summary>Where the frame stands now: what is drawn after it can be taken back with <see cref="RewindTo"/>.</summary>
    public DrawFrameMark Mark() => new(vertices.Count, indices.Count, commands.Count, passes.Count, openPass, FrameNumber);

    /// <summary>
    /// Takes back everything drawn since <paramref name="mark"/>, so it can be drawn again over the same frame
    /// (a playback's banner while the playback is paused). A mark from another frame is ignored: false.
    /// </summary>
    public bool RewindTo(in DrawFrameMark mark)
    {
        if (mark.Frame != FrameNumber || mark.Passes > passes.Count || mark.Commands > commands.Count) return false;
        vertices.RemoveRange(mark.Vertices, vertices.Count - mark.Vertices);
        indices.RemoveRange(mark.Indices, indices.Count - mark.Indices);
        commands.RemoveRange(mark.Commands, commands.Count - mark.Commands);
        passes.RemoveRange(mark.Passes, passes.Count - mark.Passes);
        openPass = mark.OpenPass;
        if (openPass >= 0)
        {
            var span = CollectionsMarshal.AsSpan(passes);
            span[openPass].CommandCount = mark.Commands - span[openPass].FirstCommand;
        }
        return true;
    }

    /// <summary>Starts a pass; commands added from now on belong to it until the next pass starts.</summary>
    public void BeginPass(in DrawPass pass)
    {
        var p = pass;
        p.FirstCommand = commands.Count;
        p.CommandCount = 0;
        passes.Add(p);
        openPass = passes.Count - 1;
    }

    /// <summary>Reserves <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices
    /// for one triangle command; write them into the spans (indices relative to the first vertex).</summary>
    public void AddTriangles(Texture? texture, BlendMode blend, int vertexCount, int indexCount, out Span<DrawVertex> vertexSpan, out Span<int> indexSpan)
    {
        RequirePass();
        int firstVertex = vertices.Count;
        int firstIndex = indices.Count;
        CollectionsMarshal.SetCount(vertices, firstVertex + vertexCount);
        CollectionsMarshal.SetCount(indices, firstIndex + indexCount);
        vertexSpan = CollectionsMarshal.AsSpan(vertices).Slice(firstVertex, vertexCount);
        indexSpan = CollectionsMarshal.AsSpan(indices).Slice(firstIndex, indexCount);
        // Callers write indices relative to their own vertices; they are made absolute when replayed.
        AddCommand(new DrawCommand
        {
            Kind = DrawCommandKind.Triangles,
            Blend = blend,
            Texture = texture,
            FirstIndex = firstIndex,
            IndexCount = indexCount,
            TextStart = firstVertex,
        });
    }

    /// <summary>A textured quad from four corners (bottom left, bottom right, top right, top left).</summary>
    public void AddQuad(Texture? texture, BlendMode blend, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        AddTriangles(texture, blend, 4, 6, out var v, out var i);
        v[0] = new DrawVertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        v[1] = new DrawVertex(br, new Vector2(uvMax.X, uvMax.Y), color);
        v[2] = new DrawVertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        v[3] = new DrawVertex(tl, new Vector2(uvMin.X, uvMin.Y), color);
        i[0] = 0; i[1] = 1; i[2] = 2;
        i[3] = 0; i[4] = 2; i[5] = 3;
    }

    /// <summary>One laid-out line of text: <paramref name="length"/> characters of <paramref name="text"/>
    /// from <paramref name="start"/>, at a window-pixel point (top left of the line box).</summary>
    public void AddText(string text, int start, int length, TextFace face, float pixelSize, Vector2 screenPosition, Color color)
    {
        RequirePass();
        if (length <= 0 || pixelSize <= 0f || color.A <= 0f) return;
        AddCommand(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Text = text,
            TextStart = start,
            TextLength = length,
            Face = face,
            PixelSize = pixelSize,
            ScreenPosition = screenPosition,
            Color = color,
        });
    }

    /// <summary>For a triangle command: the index of its first vertex (its indices count from there).</summary>
    public static int FirstVertexOf(in DrawCommand command) => command.Kind == DrawCommandKind.Triangles ? command.TextStart : 0;

    private void AddCommand(in DrawCommand command)
    {
        commands.Add(command);
        var span = CollectionsMarshal.AsSpan(passes);
        span[openPass].CommandCount++;
    }

    private void RequirePass()
    {
        if (openPass < 0) throw new InvalidOperationException("Begin a pass before adding draw commands.");
    }
}

/// <summary>A place in one <see cref="DrawFrame"/>, from <see cref="DrawFrame.Mark"/>.</summary>
public readonly record struct DrawFrameMark(int Vertices, int Indices, int Commands, int Passes, int OpenPass, long Frame);
