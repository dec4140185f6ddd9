using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Advertising;

/// <summary>
/// The advertising side's hand-over point. This build shows no advertisements: it counts the matches
/// finished this run, which is what any later ad pacing will be built on. One lives for the whole run.
/// </summary>
internal sealed class AdvertisingManager : Behaviour
{
    [ThreadStatic] private static AdvertisingManager? instance;

    public static AdvertisingManager? Instance => instance;

    public int FinishedMatches { get; private set; }

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
    }

    /// <summary>Called 1.5 s after every match has ended.</summary>
    public void MatchFinished()
    {
        FinishedMatches++;
        Log.Info("Match finished (" + FinishedMatches + " this run)");
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
