namespace OrbitBrawl.Platform.Interface;

/// <summary>The key and gamepad-button names navigation listens to (the device layer's names).</summary>
public static class NavigationKeys
{
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Tab = "Tab";
    public const string Enter = "Enter";
    public const string Escape = "Escape";
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";

    public const string PadUp = "DPadUp";
    public const string PadDown = "DPadDown";
    public const string PadLeft = "DPadLeft";
    public const string PadRight = "DPadRight";
    /// <summary>The left stick pushed that way (the device layer reports it as a button past a dead zone).</summary>
    public const string StickUp = "LeftThumbstickUp";
    public const string StickDown = "LeftThumbstickDown";
    public const string StickLeft = "LeftThumbstickLeft";
    public const string StickRight = "LeftThumbstickRight";
    public const string PadSubmit = "A";
    public const string PadBack = "B";

    /// <summary>Gamepads 0 up to this are read for navigation.</summary>
    public const int PadCount = OrbitBrawl.Platform.Input.InputState.MaxPads;
}
