using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Services.Screens.ScreenKit;

namespace OrbitBrawl.Platform.Services.Screens;

/// <summary>
/// A note at the top of the window that an achievement was just unlocked: it takes no pointer and no key,
/// so play goes on under it, and it goes after <see cref="Seconds"/> of real time (a frozen game still
/// sees it go). A newer note replaces one still showing.
/// </summary>
public sealed class UnlockToast : Behaviour
{
    public const float Seconds = 3f;
    public const string Heading = "ACHIEVEMENT UNLOCKED";

    // Lighter than the screens' cards, so it stands out over one of them.
    private static readonly Rendering.Color ToastFill = new(0.2f, 0.26f, 0.58f, 0.97f);

    private double shownAt = -1;

    internal static UnlockToast Show(Engine engine, AchievementDefinition achievement)
    {
        foreach (var old in engine.FindAllOfType<UnlockToast>()) engine.Destroy(old.SceneObject);
        var root = engine.CreateObject("Unlock Toast");
        root.Add(new Canvas { sortingOrder = ServiceScreen.SortingOrder + 1 });
        var toast = root.Add(new UnlockToast());
        root.Child("Note", note =>
        {
            note.Add(new UiRect()).Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(760f, 120f), new Vector2(0.5f, 0f));
            Box(note, ToastFill, 1.2f).raycastTarget = false;
            Line(note, "Heading", 14f, 720f, 40f, Heading, 28f, Bright);
            Line(note, "Title", 56f, 720f, 50f, achievement.Title, 40f);
        });
        return toast;
    }

    protected internal override void OnUpdate()
    {
        if (shownAt < 0) shownAt = Time.RealTimeSinceStart;
        else if (Time.RealTimeSinceStart - shownAt >= Seconds) Destroy(SceneObject);
    }
}
