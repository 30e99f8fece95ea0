using Corvane;
using Corvane.Audio;
using Corvane.Vibration;
using Engine;

namespace Game;

/// <summary>
/// The persistent start-up object: 60 frames a second without vertical sync, and the saved sound settings copied
/// into the in-house audio's volumes now and at every change.
/// </summary>
public sealed class GameInit : MonoSingleton<GameInit>
{
    /// <summary>Start-up hook after the first scene: the object from its template.</summary>
    public static void StartupInit()
    {
        if (FactoryPrefab.GameInit is not { } template)
        {
            Log.Warning("[GameInit] No start-up template in the base layer's prefabs.");
            return;
        }
        Instantiate(template);
    }

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        AudioManager.VolumeMusic.Value = DataSettings.MusicVolume.Value;
        AudioManager.VolumeSound.Value = DataSettings.SoundVolume.Value;
        DataSettings.MusicVolume.EventValueChanged += OnMusicVolumeChanged;
        DataSettings.SoundVolume.EventValueChanged += OnSoundVolumeChanged;
        VibrationAndroid.Init();
        DataSettings.Vibration.EventValueChanged += OnVibrationChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DataSettings.MusicVolume.EventValueChanged -= OnMusicVolumeChanged;
        DataSettings.SoundVolume.EventValueChanged -= OnSoundVolumeChanged;
        DataSettings.Vibration.EventValueChanged -= OnVibrationChanged;
    }

    private static void OnMusicVolumeChanged(float volume) => AudioManager.VolumeMusic.Value = volume;

    private static void OnSoundVolumeChanged(float volume) => AudioManager.VolumeSound.Value = volume;

    // Vibration is read where a pulse is asked for; nothing needs to follow the switch.
    private static void OnVibrationChanged(bool enabled)
    {
    }
}
