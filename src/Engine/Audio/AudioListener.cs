namespace Engine.Audio;

/// <summary>The ears of the game, usually on the camera: positional sounds are heard from its object.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source that does not ignore the listener pause; they resume where they were.</summary>
    public static bool Pause
    {
        get => AudioModule.Current.ListenerPaused;
        set => AudioModule.Current.ListenerPaused = value;
    }

    /// <summary>Overall volume, 0 to 1, for sources that do not ignore the listener volume.</summary>
    public static float Volume
    {
        get => AudioModule.Current.ListenerVolume;
        set => AudioModule.Current.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => AudioModule.Current.AddListener(this);

    protected internal override void OnDisable() => AudioModule.Current.RemoveListener(this);
}
