using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// The enabled cameras and renderers of one engine, kept in drawing order. Lists keep their capacity and
/// are re-sorted by insertion sort, which is linear when little changed, so a steady scene costs no
/// allocation. A renderer knows its place in the list (<see cref="Renderer.RegistryIndex"/>), so joining
/// and leaving cost the same however many there are: one that leaves is replaced by the last. That only
/// moves renderers between sorts, and the drawing order is a total one (first-seen numbers are unique),
/// so the sorted list is the same whatever the order they joined and left in.
/// </summary>
internal sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = new(256);
    private readonly List<Camera> cameras = new(4);
    private long nextSequence;

    public static RenderRegistry Of(Engine engine)
    {
        var registry = engine.GetService<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            engine.RegisterService(registry);
        }
        return registry;
    }

    public List<Renderer> Renderers => renderers;

    public List<Camera> Cameras => cameras;

    public void Add(Renderer renderer)
    {
        if (renderer.Sequence < 0) renderer.Sequence = nextSequence++;
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    public void Remove(Renderer renderer)
    {
        int at = renderer.RegistryIndex;
        if (at < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[at] = moved;
        moved.RegistryIndex = at;
        renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    public void Add(Camera camera)
    {
        if (camera.Sequence < 0) camera.Sequence = nextSequence++;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    public void Remove(Camera camera) => cameras.Remove(camera);

    /// <summary>Puts the renderers in drawing order: layer, sorting order, first seen.</summary>
    public void SortRenderers()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].ResolveLayer();
        for (int i = 1; i < renderers.Count; i++)
        {
            var r = renderers[i];
            int j = i - 1;
            while (j >= 0 && Compare(renderers[j], r) > 0)
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = r;
        }
        for (int i = 0; i < renderers.Count; i++) renderers[i].RegistryIndex = i;
    }

    /// <summary>Puts the cameras in drawing order: depth, then first seen.</summary>
    public void SortCameras()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && Compare(cameras[j], c) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static int Compare(Camera a, Camera b)
    {
        // NaN depths sort as 0 so one bad value cannot scramble the order.
        float da = float.IsNaN(a.depth) ? 0f : a.depth, db = float.IsNaN(b.depth) ? 0f : b.depth;
        int c = da.CompareTo(db);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
