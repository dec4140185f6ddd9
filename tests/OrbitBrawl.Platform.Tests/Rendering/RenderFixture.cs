using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Tests.Rendering;

/// <summary>A test world with the render system installed, and ways to read back what it drew.</summary>
internal static class RenderFixture
{
    public static TestWorld World(Action<Engine> build)
    {
        var world = new TestWorld();
        RenderSystem.Install(world.Engine);
        return world.WithScene(build);
    }

    public static Camera AddCamera(Engine engine, string name = "Camera", float size = 5f, Vector3? position = null)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = obj.AddBehaviour<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    /// <summary>A one-pixel texture with a name, so a test can tell its draw commands apart.</summary>
    public static Sprite Marker(string name) => new(name, new Texture(name, 1, 1), 1f);

    public static SpriteRenderer AddSprite(Engine engine, string name, string layer = SortingLayers.Default, int order = 0, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        var r = obj.AddBehaviour<SpriteRenderer>();
        r.sprite = Marker(name);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Names of the textures drawn in pass <paramref name="pass"/>, in order ("-" for untextured commands).</summary>
    public static List<string> DrawnNames(Engine engine, int pass = 0)
    {
        var frame = engine.DrawFrame;
        var p = frame.Passes[pass];
        var names = new List<string>();
        for (int i = p.FirstCommand; i < p.FirstCommand + p.CommandCount; i++)
            names.Add(frame.Commands[i].Texture?.Name ?? "-");
        return names;
    }

    /// <summary>The vertices of triangle command <paramref name="command"/>.</summary>
    public static DrawVertex[] VerticesOf(Engine engine, int command)
    {
        var frame = engine.DrawFrame;
        var c = frame.Commands[command];
        int first = DrawFrame.FirstVertexOf(c);
        int max = -1;
        for (int i = 0; i < c.IndexCount; i++) max = Math.Max(max, frame.Indices[c.FirstIndex + i]);
        return frame.Vertices.Slice(first, max + 1).ToArray();
    }

    public static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
    }
}
