namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The activation of an arena object, as a pickup on the same scene object reads it: the player whose car
/// caused the latest activation. The activation writes it before it invokes its event list, so a pickup
/// called from that list sees the car that set it off (−1 when no player did).
/// </summary>
internal interface IActivatedByPlayer
{
    int ActivatedByPlayerID { get; }
}
