using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Keeps the list of arena levels for the whole run and loads one by its position in the list. Outside
/// "MainMenu" and the menus that answer Escape themselves (<see cref="HandlesEscape"/>), holding Escape
/// (or the pad's Back) opens the escape panel, one at a time: while a panel is
/// open nothing more opens; once it is gone, a key still held opens a new one in the next frame. An
/// Escape pressed while another modal screen is up (a game-services screen) opens nothing until let go. The
/// first manager of a run claims <see cref="Instance"/> when it first runs; a later copy removes itself and
/// never opens a panel, not even in the frame it still lives.
/// </summary>
internal sealed class LevelManager : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    [ThreadStatic] private static LevelManager? instance;

    public static LevelManager? Instance => instance;

    public SceneReference[] availableGameLevels = [];
    public SceneObject? escapeCanvasTemplate;
    private SceneObject? escapeCanvas;
    private int checkedScene = -1;
    private bool sceneHandlesEscape;
    private bool escapeTaken;
    private InterfaceSystem? myInterface;

    /// <summary>The open escape panel of the current scene, or null.</summary>
    public SceneObject? EscapeCanvas => escapeCanvas is { IsAlive: true } ? escapeCanvas : null;

    protected override void OnStart() => RunWide.Claim(this, ref instance);

    protected override void OnUpdate()
    {
        // A copy that lost the claim is destroyed only at the end of this frame.
        if (instance != this) return;
        if (!Engine.Input.EscapeHeld)
        {
            escapeTaken = false;
            return;
        }
        if (escapeCanvas is { IsAlive: true }) return;
        // An Escape that another modal screen over the scene took (closing it, say) is that screen's until let go.
        if (escapeTaken || (myInterface ??= InterfaceSystem.Find(Engine))?.ModalOpen == true)
        {
            escapeTaken = true;
            return;
        }
        OpenEscapePanel();
    }

    /// <summary>Opens the escape panel as Escape does (a linked gamepad's Start asks for it too); false when none opens here.</summary>
    public bool OpenEscapePanel()
    {
        if (escapeCanvas is { IsAlive: true }) return false;
        if ((myInterface ??= InterfaceSystem.Find(Engine))?.ModalOpen == true) return false;
        if (Engine.ActiveSceneName == MainMenuScene) return false;
        if (SceneHandlesEscape()) return false;
        if (escapeCanvasTemplate == null) return false;
        escapeCanvas = Copy(escapeCanvasTemplate, Vector3.Zero, Quaternion.Identity);
        return true;
    }

    private bool SceneHandlesEscape()
    {
        // Looked up once per scene: a scene's own behaviours do not change which scene it is.
        if (checkedScene != Engine.ActiveSceneIndex)
        {
            checkedScene = Engine.ActiveSceneIndex;
            sceneHandlesEscape = Engine.FindOfType<HandlesEscape>() != null;
        }
        return sceneHandlesEscape;
    }

    public void LoadLevel(int levelIndex)
    {
        if ((uint)levelIndex >= (uint)availableGameLevels.Length) return;
        string name = availableGameLevels[levelIndex];
        if (name.Length > 0) Engine.LoadScene(name);
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
