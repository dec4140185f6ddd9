using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Interface;

/// <summary>
/// Shows the graphics on its object only while <see cref="source"/> is on: a button's caption goes with
/// the button's face when the face is switched off.
/// </summary>
public sealed class FollowsGraphic : Behaviour
{
    public Graphic? source;

    // The object's own graphics, found once: they do not come and go.
    private readonly List<Graphic> own = new(2);

    protected internal override void OnStart() => SceneObject.GetBehaviours(own);

    protected internal override void OnLateUpdate()
    {
        bool shown = source is { IsActiveAndEnabled: true };
        foreach (var g in own) g.Enabled = shown;
    }
}
