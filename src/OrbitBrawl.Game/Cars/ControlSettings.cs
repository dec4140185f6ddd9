namespace OrbitBrawl.Game.Cars;

/// <summary>The control scheme a player chose; the stored value is the number.</summary>
public enum ControlSettingsEnum
{
    leftRightButton = 0,
    joystick = 1,
}
