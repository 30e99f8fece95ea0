namespace Engine;

/// <summary>The device in the player's hand: its vibration motor, a desktop stand-in unless a host or test sets another.</summary>
public static class Handheld
{
    private static HandheldState State => EngineRuntime.Current.GetModule<HandheldState>();

    public static IVibrator Vibrator
    {
        get => State.Vibrator;
        set => State.Vibrator = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The plain buzz of the device; on the desktop it is only written down.</summary>
    public static void Vibrate() => State.Vibrator.Vibrate();
}

internal sealed class HandheldState : IEngineModule
{
    public IVibrator Vibrator { get; set; } = new DesktopVibrator();

    public void Attach(EngineRuntime runtime)
    {
    }
}
