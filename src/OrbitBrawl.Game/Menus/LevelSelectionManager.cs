using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Remembers the level chosen last in the level menu, across runs ("LastArena"), and loads it on request.
/// Its scene-set <see cref="selectedLevel"/> is the level loaded when nothing was ever chosen. A stored
/// name that is none of <see cref="knownLevels"/> (an arena a later version removed) falls back to the
/// first of them, with a log line; the store keeps the name until the next choice. Claims
/// <see cref="Instance"/> when it first runs; a later copy removes itself.
/// </summary>
internal sealed class LevelSelectionManager : Behaviour
{
    [ThreadStatic] private static LevelSelectionManager? instance;

    public static LevelSelectionManager? Instance => instance;

    public SceneReference? selectedLevel;

    /// <summary>The levels a stored choice may name; empty takes any stored name.</summary>
    public string[] knownLevels = [];

    protected override void OnStart()
    {
        if (!RunWide.Claim(this, ref instance)) return;
        string stored = Engine.Preferences.GetString(PreferenceKeys.LastArena, "");
        if (stored.Length == 0) return;
        if (knownLevels.Length == 0 || Array.IndexOf(knownLevels, stored) >= 0)
        {
            selectedLevel = stored;
            return;
        }
        selectedLevel = knownLevels[0];
        Log.Info("Stored arena \"" + stored + "\" is not in this version; using " + knownLevels[0]);
    }

    /// <summary>Makes <paramref name="level"/> the choice, for this run and the next ones.</summary>
    public void Choose(SceneReference? level)
    {
        selectedLevel = level;
        string name = level;
        if (name.Length > 0) Engine.Preferences.SetString(PreferenceKeys.LastArena, name);
    }

    public void LoadSelectedLevel()
    {
        string name = selectedLevel;
        if (name.Length > 0) Engine.LoadScene(name);
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
