using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Animation;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty : byte
{
    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale,
    /// <summary>The whole colour of the object's <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>The opacity of the object's <see cref="IAlphaTarget"/> (an interface group first, if it has one).</summary>
    Alpha,
    /// <summary>
    /// An offset (x, y) from the object's rest position, the position it had when the animator first bound
    /// it: for an interface object its anchored position in reference pixels (y down), otherwise its local
    /// position in world units (y up). Relative to a fixed rest, so interrupted slides never drift.
    /// </summary>
    Offset,
    /// <summary>The object's active flag, switched when the clip's time passes each key (x ≥ 0.5 is on).</summary>
    Active,
}

/// <summary>A value at a moment of a clip; <see cref="Ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value, Ease Ease = Ease.Linear);

/// <summary>One property of one object over time. <see cref="Path"/> names the object below the animator's
/// own ("" is the animator's object, "Content/Title" a grandchild).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys, bool fromCurrent)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order", nameof(keys));
        Path = path ?? "";
        Property = property;
        Keys = keys;
        FromCurrent = fromCurrent;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    /// <summary>The first key's value is replaced by the target's value when the state is entered, so an
    /// interrupted animation carries on from where it stood.</summary>
    public bool FromCurrent { get; }

    public float EndTime => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, with <paramref name="first"/> standing in for the first key's value.</summary>
    public Vector4 Evaluate(float time, Vector4 first)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return first;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var a = i == 1 ? first : keys[i - 1].Value;
            float span = keys[i].Time - keys[i - 1].Time;
            float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
            return Vector4.Lerp(a, keys[i].Value, Easing.Apply(keys[i].Ease, t));
        }
        return keys.Length == 1 ? first : keys[^1].Value;
    }
}

/// <summary>
/// A set of tracks played together. A one-shot clip stops at its end and leaves every value where the
/// last keys put it; a looping clip starts over. Clips are shared data: one clip serves every animator
/// that plays it, so build them once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private float length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The end of the last key, or a length set longer by <see cref="HoldUntil"/>.</summary>
    public float Length => length;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        length = MathF.Max(length, track.EndTime);
        return this;
    }

    /// <summary>Makes the clip last at least until <paramref name="time"/> (a loop's period, a pause at the end).</summary>
    public AnimationClip HoldUntil(float time)
    {
        length = MathF.Max(length, time);
        return this;
    }

    public AnimationClip Keys(string path, AnimatedProperty property, params Keyframe[] keys) => Add(new AnimationTrack(path, property, keys, false));

    /// <summary>A tween from <paramref name="from"/> (or, when null, from wherever the target stands at state entry) to <paramref name="to"/>.</summary>
    public AnimationClip Tween(string path, AnimatedProperty property, Vector4? from, Vector4 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Add(new AnimationTrack(path, property,
            new[] { new Keyframe(start, from ?? to), new Keyframe(start + MathF.Max(0f, duration), to, ease) }, fromCurrent: from == null));

    public AnimationClip Scale(string path, float? from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Tween(path, AnimatedProperty.Scale, from is { } f ? new Vector4(f, f, 1f, 0f) : null, new Vector4(to, to, 1f, 0f), duration, ease, start);

    public AnimationClip Alpha(string path, float? from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Tween(path, AnimatedProperty.Alpha, from is { } f ? new Vector4(f, 0f, 0f, 0f) : null, new Vector4(to, 0f, 0f, 0f), duration, ease, start);

    public AnimationClip Tint(string path, Color? from, Color to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Tween(path, AnimatedProperty.Color, from?.ToVector4(), to.ToVector4(), duration, ease, start);

    public AnimationClip Offset(string path, Vector2? from, Vector2 to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        Tween(path, AnimatedProperty.Offset, from is { } f ? new Vector4(f, 0f, 0f) : null, new Vector4(to, 0f, 0f), duration, ease, start);

    /// <summary>Switches the object at <paramref name="path"/> on or off when the clip reaches <paramref name="time"/>.</summary>
    public AnimationClip SetActive(string path, bool active, float time = 0f) =>
        Add(new AnimationTrack(path, AnimatedProperty.Active, new[] { new Keyframe(time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f), Ease.Step) }, false));
}
