using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// What the date switches share: the scene-set day, month and year as midnight at the start of that
/// day, compared once, when the switch first runs, with the device's local date and time. A date that
/// does not exist decides nothing.
/// </summary>
internal abstract class DateSwitch : Behaviour
{
    public int day;
    public int month;
    public int year;

    /// <summary>Midnight at the start of the date, or null when there is no such day.</summary>
    public static DateTime? Midnight(int year, int month, int day)
    {
        if (year < 1 || year > 9999 || month < 1 || month > 12) return null;
        if (day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
    }

    protected DateTime Now => ApplicationServices.For(Engine).Now;
}

/// <summary>Removes its object on or after its date (a sale banner that ends).</summary>
internal sealed class DisableAfterDate : DateSwitch
{
    private DateTime disableOnDate;

    protected override void OnStart()
    {
        if (Midnight(year, month, day) is not { } date) return;
        disableOnDate = date;
        if (Now >= disableOnDate) SceneObject.SetActive(false);
    }
}

/// <summary>Removes its object before its date (news that starts on a day).</summary>
internal sealed class DisableBeforeDate : DateSwitch
{
    private DateTime enableOnDate;

    protected override void OnStart()
    {
        if (Midnight(year, month, day) is not { } date) return;
        enableOnDate = date;
        if (Now < enableOnDate) SceneObject.SetActive(false);
    }
}
