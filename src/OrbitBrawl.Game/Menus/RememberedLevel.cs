using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The level menu remembers: the card of the level chosen last gets the focus and its "last played"
/// mark as the menu opens.
/// </summary>
internal sealed class RememberedLevel : Behaviour
{
    public const string MarkName = "Last Played";

    protected override void OnStart()
    {
        string chosen = LevelSelectionManager.Instance?.selectedLevel;
        var canvas = GetBehaviour<Canvas>();
        foreach (var card in Engine.FindAllOfType<LevelSelectionButton>())
        {
            bool isChosen = chosen.Length > 0 && (string)card.myLevel == chosen;
            FindMark(card.SceneObject)?.SetActive(isChosen);
            if (isChosen && canvas != null && card.GetBehaviour<Button>() is { } button) canvas.SetFocus(button);
        }
    }

    private static SceneObject? FindMark(SceneObject card)
    {
        var t = card.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == MarkName) return t.GetChild(i).SceneObject;
        return null;
    }
}
