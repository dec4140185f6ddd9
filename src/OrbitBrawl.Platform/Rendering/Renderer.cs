using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Something the cameras draw. A renderer is in the drawing while it is enabled on an active object: it
/// joins the engine's render registry when enabled and leaves it when disabled, deactivated or destroyed
/// (the base class does this in sealed enable and disable calls; subclasses hook
/// <see cref="OnRendererEnabled"/> and <see cref="OnRendererDisabled"/>). Every camera draws the
/// renderers by sorting layer, then <see cref="sortingOrder"/>, then the order they were first seen,
/// the same order every frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>One of <see cref="SortingLayers"/>; an unknown name is logged once and drawn as "Default".</summary>
    public string sortingLayerName = SortingLayers.Default;

    /// <summary>Higher draws later (on top) within the layer.</summary>
    public int sortingOrder;

    private string? resolvedLayerName;
    private int layerIndex = SortingLayers.DefaultIndex;
    private RenderRegistry? registry;

    /// <summary>First-seen number: breaks ties between equal layers and orders. Kept across enable cycles.</summary>
    internal long Sequence = -1;

    /// <summary>Its place in the render registry's list while it is in the drawing; -1 otherwise.</summary>
    internal int RegistryIndex = -1;

    /// <summary>The layer's place in the drawing order, <see cref="sortingLayerName"/> resolved.</summary>
    public int SortingLayerIndex
    {
        get
        {
            ResolveLayer();
            return layerIndex;
        }
    }

    internal void ResolveLayer()
    {
        if (ReferenceEquals(resolvedLayerName, sortingLayerName)) return;
        resolvedLayerName = sortingLayerName;
        int index = SortingLayers.IndexOf(sortingLayerName);
        if (index < 0)
        {
            Log.Error("Unknown sorting layer \"" + sortingLayerName + "\" on " + Name + " (" + GetType().Name + "); drawn in \"" + SortingLayers.Default + "\"");
            index = SortingLayers.DefaultIndex;
        }
        layerIndex = index;
    }

    protected internal sealed override void OnEnable()
    {
        registry = RenderRegistry.Of(Engine);
        registry.Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        registry?.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>After the renderer joined the drawing.</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>After the renderer left the drawing.</summary>
    protected virtual void OnRendererDisabled() { }

    /// <summary>Adds this renderer's commands for the camera the context describes. Called once per camera per frame.</summary>
    protected internal abstract void Draw(RenderContext context);
}
