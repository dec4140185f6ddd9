using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Who drives a car, over it: the <see cref="tag"/> says "P1" in the person's colour or "BOT", and for a
/// person the <see cref="marker"/> above it says "YOU" and the key to hold, for the first seconds of the
/// match, then fades. Both stay upright over the car wherever it is on its orbit.
/// </summary>
internal sealed class CarNameTag : Behaviour
{
    public TextRenderer? tag;
    public TextRenderer? marker;

    /// <summary>World units from the car's centre up to the tag, and to the marker.</summary>
    public float tagHeight = 1.5f;
    public float markerHeight = 2.5f;

    /// <summary>Real seconds of a running match the marker stays, then the seconds it takes to fade.</summary>
    public float markerSeconds = 3f;
    public float markerFade = 0.6f;

    private float markerAlpha;
    private float shownFor;

    protected override void OnStart()
    {
        int id = PlayerID.Of(this);
        var roster = PlayerCountManager.Instance!;
        var color = PlayerColors.Get(id);
        if (tag != null)
        {
            tag.text = PlayerNames.CarTag(roster, id);
            tag.color = roster.IsBot(id) ? color.WithAlpha(0.7f) : color;
        }
        if (marker == null) return;
        if (!roster.IsPerson(id))
        {
            marker.SceneObject.SetActive(false);
            marker = null;
            return;
        }
        string? key = InterfaceSystem.Find(Engine)?.Bindings.HintFor(ControlKeyBindings.PlayerBinding(id));
        marker.text = key == null ? PlayerNames.YouMark : PlayerNames.YouMark + " · " + key;
        markerAlpha = marker.color.A;
    }

    protected override void OnLateUpdate()
    {
        var at = Transform.Position;
        if (tag != null) Place(tag.Transform, at, tagHeight);
        if (marker == null) return;
        Place(marker.Transform, at, markerHeight);
        if (Time.TimeScale > 0f) shownFor += Time.UnscaledDeltaTime;
        float left = 1f - Math.Clamp((shownFor - markerSeconds) / markerFade, 0f, 1f);
        marker.color = marker.color.WithAlpha(markerAlpha * left);
        if (left <= 0f)
        {
            marker.SceneObject.SetActive(false);
            marker = null;
        }
    }

    private static void Place(Transform t, Vector3 car, float height)
    {
        t.Position = new Vector3(car.X, car.Y + height, car.Z);
        t.Rotation = Quaternion.Identity;
    }
}
