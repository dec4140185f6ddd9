using Microsoft.Xna.Framework.Graphics;
using OrbitBrawl.Platform.Rendering;
using Texture = OrbitBrawl.Platform.Rendering.Texture;

namespace OrbitBrawl.Drawing;

/// <summary>
/// GPU copies of the engine's textures, keyed by the <see cref="Texture"/> object itself. A texture is
/// uploaded when first drawn and again when its <see cref="Texture.Version"/> moves; one nobody drew for
/// <see cref="UnusedFrames"/> frames is let go. Uploads premultiply alpha, so linear filtering never
/// pulls the black of transparent pixels into soft edges.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    public const int UnusedFrames = 600;
    private const int SweepEvery = 120;

    private readonly GraphicsDevice device;
    private readonly Dictionary<Texture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private byte[] scratch = [];
    private long frame;

    public GpuTextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>The plain white pixel untextured triangles draw with.</summary>
    public Texture2D White { get; }

    public int Count => textures.Count;

    public Texture2D Get(Texture? texture)
    {
        if (texture == null) return White;
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new Entry(new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
            textures.Add(texture, entry);
            Upload(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>The render target a captured pass draws into: the texture's size, kept while it is used.</summary>
    public RenderTarget2D GetTarget(Texture texture)
    {
        if (!targets.TryGetValue(texture, out var entry))
        {
            entry = new TargetEntry(new RenderTarget2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None));
            targets.Add(texture, entry);
        }
        entry.LastUsed = frame;
        return entry.Target;
    }

    /// <summary>Call once per drawn frame: counts frames and lets unused textures go now and then.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        stale.Clear();
        foreach (var pair in textures)
            if (frame - pair.Value.LastUsed > UnusedFrames) stale.Add(pair.Key);
        foreach (var texture in stale)
        {
            textures[texture].Gpu.Dispose();
            textures.Remove(texture);
        }
        stale.Clear();
        foreach (var pair in targets)
            if (frame - pair.Value.LastUsed > UnusedFrames) stale.Add(pair.Key);
        foreach (var texture in stale)
        {
            targets[texture].Target.Dispose();
            targets.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) entry.Gpu.Dispose();
        foreach (var entry in targets.Values) entry.Target.Dispose();
        textures.Clear();
        targets.Clear();
        White.Dispose();
    }

    private void Upload(Texture texture, Entry entry)
    {
        // The version as the copy starts: pixels written while it runs (a sprite being added to the atlas
        // on a worker thread) come with a later version and so another upload.
        int version = texture.Version;
        var source = texture.Pixels;
        if (scratch.Length < source.Length) scratch = new byte[source.Length];
        for (int i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            scratch[i] = (byte)((source[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            scratch[i + 3] = (byte)a;
        }
        entry.Gpu.SetData(scratch, 0, source.Length);
        entry.Version = version;
    }

    private sealed class Entry(Texture2D gpu)
    {
        public readonly Texture2D Gpu = gpu;
        public int Version = -1;
        public long LastUsed;
    }

    private sealed class TargetEntry(RenderTarget2D target)
    {
        public readonly RenderTarget2D Target = target;
        public long LastUsed;
    }
}
