using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>Dips the music a little when its object first runs: placed on the effect a kill leaves behind.</summary>
internal sealed class DuckMusic : Behaviour
{
    protected override void OnStart() => GameMixer.DuckMusicForKill(Engine);
}
