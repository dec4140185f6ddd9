using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Clears every stored preference when it first runs; every reader then gets its default again.</summary>
internal sealed class DeleteAllPreferences : Behaviour
{
    protected override void OnStart()
    {
        Engine.Preferences.DeleteAll();
        Log.Info("Every stored preference was cleared");
    }
}

/// <summary>A button that destroys the object it names (nothing when it names none).</summary>
internal sealed class DestroyObjectButton : Behaviour
{
    public SceneObject? objectToDestroy;

    public void DestroyObject()
    {
        if (objectToDestroy is { IsAlive: true }) Destroy(objectToDestroy);
    }
}

/// <summary>Removes its object in the first frame any key, button or pointer is held, even a press begun before it existed.</summary>
internal sealed class DestroyObjectOnInput : Behaviour
{
    protected override void OnUpdate()
    {
        if (Engine.Input.AnyHeld) Destroy(SceneObject);
    }
}

/// <summary>Keeps its object across scene loads.</summary>
internal sealed class SurviveSceneLoads : Behaviour
{
    protected override void OnStart() => Engine.KeepAcrossSceneLoads(SceneObject);
}
