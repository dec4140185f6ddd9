using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Dressing of a car (its number badge, outline, trail) that shows exactly while the car's body sprite
/// does, so a destroyed or stopped car disappears whole. A trail starts afresh when the car reappears,
/// rather than drawing a streak from where it died to where it comes back.
/// </summary>
internal sealed class FollowsBodyVisibility : Behaviour
{
    public SpriteRenderer? body;
    public Renderer[] renderers = [];
    public TrailRenderer? trail;

    private bool wasShown = true;

    protected override void OnLateUpdate()
    {
        bool shown = body != null && body.IsActiveAndEnabled;
        if (shown == wasShown) return;
        wasShown = shown;
        foreach (var r in renderers) r.Enabled = shown;
        if (trail != null)
        {
            if (shown) trail.Clear();
            trail.Enabled = shown;
        }
    }
}
