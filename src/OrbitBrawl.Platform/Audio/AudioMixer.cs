using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// One bus of the mixer. Sources routed here are summed, scaled by the group's gain, and passed on to the
/// parent group; the master group has no parent and feeds the output.
/// </summary>
public sealed class AudioMixerGroup
{
    internal readonly float[] Buffer = new float[AudioSystem.ChunkFrames * 2];
    internal GainRamp Ramp = new(1f);
    internal float TargetGain = 1f;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own gain (the product of its exposed parameters), without its parents'.</summary>
    public float Gain => TargetGain;

    /// <summary>How far the group is ducked right now, in decibels (0 when it is not).</summary>
    public float DuckDecibels { get; private set; }

    private float duckHold;
    private float duckRecoveryPerSecond;

    /// <summary>The duck's share of the gain: 1 when the group is not ducked.</summary>
    internal float DuckGain => DuckDecibels >= 0f ? 1f : MathF.Pow(10f, DuckDecibels / 20f);

    internal void Duck(float decibels, float holdSeconds, float releaseSeconds)
    {
        // A deeper duck wins; a shallower one only keeps the current one held as long.
        if (decibels < DuckDecibels || DuckDecibels >= 0f)
        {
            DuckDecibels = decibels;
            duckRecoveryPerSecond = releaseSeconds > 0f ? -decibels / releaseSeconds : float.PositiveInfinity;
        }
        duckHold = MathF.Max(duckHold, holdSeconds);
    }

    /// <summary>Moves the duck on by <paramref name="seconds"/> of output: held, then back to 0 dB in a straight line of decibels.</summary>
    internal void AdvanceDuck(float seconds)
    {
        if (DuckDecibels >= 0f) return;
        if (duckHold > 0f)
        {
            float held = MathF.Min(duckHold, seconds);
            duckHold -= held;
            seconds -= held;
        }
        if (seconds <= 0f) return;
        DuckDecibels = MathF.Min(0f, DuckDecibels + duckRecoveryPerSecond * seconds);
    }
}

/// <summary>
/// The mixer: groups in a tree under "Master" ("Music" and "Effects" to begin with) and named parameters,
/// each setting one group's level in decibels. A group's gain is the product of its parameters' gains,
/// and gains multiply down the tree, so muting Music leaves Effects alone. Decibels map to gain as
/// 10^(dB/20); anything at or below <see cref="SilenceDecibels"/> is silence, and levels above
/// <see cref="MaxDecibels"/> are held there. Unknown names are logged once each and change nothing.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public const float SilenceDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly DebugLog log;
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public AudioMixer(DebugLog log)
    {
        this.log = log;
        Master = new AudioMixerGroup(MasterGroup, null);
        groups.Add(Master);
        AddGroup(MusicGroup);
        AddGroup(EffectsGroup);
        ExposeParameter("MasterVolume", MasterGroup);
        ExposeParameter("MusicVolume", MusicGroup);
        ExposeParameter("EffectsVolume", EffectsGroup);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Parents always come before their children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group by default).</summary>
    public AudioMixerGroup AddGroup(string name, string parent = MasterGroup)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (TryFindGroup(name) != null) throw new ArgumentException("The mixer already has a group \"" + name + "\".", nameof(name));
        var parentGroup = TryFindGroup(parent) ?? throw new ArgumentException("The mixer has no group \"" + parent + "\".", nameof(parent));
        var group = new AudioMixerGroup(name, parentGroup);
        groups.Add(group);
        return group;
    }

    /// <summary>Makes <paramref name="name"/> a parameter that sets the level of <paramref name="group"/> in decibels.</summary>
    public void ExposeParameter(string name, string group, float decibels = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parameters.ContainsKey(name)) throw new ArgumentException("The mixer already has a parameter \"" + name + "\".", nameof(name));
        var target = TryFindGroup(group) ?? throw new ArgumentException("The mixer has no group \"" + group + "\".", nameof(group));
        parameters.Add(name, new Parameter(target, ClampDecibels(decibels)));
        UpdateGain(target);
    }

    public bool HasParameter(string name) => name != null && parameters.ContainsKey(name);

    /// <summary>Sets a parameter in decibels. False (and one log line per name) when there is no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!TryGetParameter(name, out var p)) return false;
        if (float.IsNaN(decibels))
        {
            ReportOnce("nan:" + name, "Mixer parameter \"" + name + "\" cannot be set to NaN; it stays at " + p.Decibels + " dB");
            return false;
        }
        p.Decibels = ClampDecibels(decibels);
        UpdateGain(p.Group);
        return true;
    }

    /// <summary>Reads a parameter in decibels (as held: clamped to the top level). False when there is no such parameter.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (!TryGetParameter(name, out var p))
        {
            decibels = 0f;
            return false;
        }
        decibels = p.Decibels;
        return true;
    }

    /// <summary>
    /// Lowers a group by <paramref name="decibels"/> (negative) at once, holds it there for
    /// <paramref name="holdSeconds"/> and brings it back over <paramref name="releaseSeconds"/>, timed by the
    /// output's samples: a loud moment making room for itself. Overlapping ducks keep the deeper level and
    /// the longer hold. An unknown group is logged once and nothing is ducked.
    /// </summary>
    public void Duck(string group, float decibels, float holdSeconds, float releaseSeconds)
    {
        var target = TryFindGroup(group);
        if (target == null)
        {
            ReportOnce("group:" + group, "Mixer group \"" + group + "\" not found; nothing is ducked");
            return;
        }
        if (!float.IsFinite(decibels) || decibels >= 0f) return;
        target.Duck(MathF.Max(decibels, SilenceDecibels), float.IsFinite(holdSeconds) ? MathF.Max(holdSeconds, 0f) : 0f, float.IsFinite(releaseSeconds) ? releaseSeconds : 0f);
    }

    /// <summary>The group called <paramref name="name"/>; an unknown name is logged once and gives the master group.</summary>
    public AudioMixerGroup FindGroup(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Master;
        var found = TryFindGroup(name);
        if (found != null) return found;
        ReportOnce("group:" + name, "Mixer group \"" + name + "\" not found; playing through Master");
        return Master;
    }

    /// <summary>10^(dB/20), 0 at or below -80 dB, held at +20 dB above.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    private static float ClampDecibels(float decibels) => MathF.Min(decibels, MaxDecibels);

    private AudioMixerGroup? TryFindGroup(string name)
    {
        for (int i = 0; i < groups.Count; i++)
            if (string.Equals(groups[i].Name, name, StringComparison.Ordinal)) return groups[i];
        return null;
    }

    private bool TryGetParameter(string name, out Parameter parameter)
    {
        if (name != null && parameters.TryGetValue(name, out parameter!)) return true;
        ReportOnce("param:" + name, "Mixer parameter \"" + name + "\" not found");
        parameter = null!;
        return false;
    }

    private void UpdateGain(AudioMixerGroup group)
    {
        float gain = 1f;
        foreach (var p in parameters.Values)
            if (p.Group == group) gain *= DecibelsToGain(p.Decibels);
        group.TargetGain = gain;
    }

    private void ReportOnce(string key, string line)
    {
        if (reported.Add(key)) log.Error(line);
    }

    private sealed class Parameter(AudioMixerGroup group, float decibels)
    {
        public readonly AudioMixerGroup Group = group;
        public float Decibels = decibels;
    }
}
