namespace Engine;

/// <summary>Which way up the screen is held.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,

    /// <summary>Follows the device; never what a screen reports, only what a layout may remember before its first look.</summary>
    AutoRotation,
}
