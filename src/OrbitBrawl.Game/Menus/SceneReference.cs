namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Names one scene, for level lists and level buttons; loading always uses the held name. (Called
/// SceneReference because the engine's scene object type already has the other name.) A reference type,
/// so a button and the selection manager can hold the very same value.
/// </summary>
[Serializable]
internal sealed class SceneReference
{
    private string m_SceneName = "";

    public SceneReference() { }

    public SceneReference(string sceneName) => m_SceneName = sceneName ?? "";

    public string SceneName => m_SceneName;

    public static implicit operator string(SceneReference? reference) => reference?.m_SceneName ?? "";

    public static implicit operator SceneReference(string sceneName) => new(sceneName);

    public override string ToString() => m_SceneName;
}
