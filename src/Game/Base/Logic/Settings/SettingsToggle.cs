/*
 * Keeps no state of its own: IsOn reads the settings block, and a click writes the opposite value
 * there and redraws. A setting changed elsewhere is not shown until the next Refresh.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>One switch of the settings panel: music, sound (volume 1 or 0) or vibration, saved in the settings block.</summary>
public sealed class SettingsToggle : UIButtonBase
{
    public enum Type
    {
        Music = 0,
        Sound = 1,
        Vibration = 2,
    }

    internal GameObject _objOn = null!;
    internal GameObject _objOff = null!;
    internal Type _type;

    /// <summary>
    /// Any volume above zero counts as on. A stored 0.4 reads as on, one click writes 0 and the
    /// next writes 1, so the 0.4 does not come back.
    /// </summary>
    public bool IsOn => _type switch
    {
        Type.Music => DataSettings.MusicVolume.Value > 0f,
        Type.Sound => DataSettings.SoundVolume.Value > 0f,
        _ => DataSettings.Vibration.Value,
    };

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void Button_OnClick()
    {
        base.Button_OnClick();
        bool on = !IsOn;
        switch (_type)
        {
            case Type.Music:
                DataSettings.MusicVolume.Value = on ? 1f : 0f;
                break;
            case Type.Sound:
                DataSettings.SoundVolume.Value = on ? 1f : 0f;
                break;
            default:
                DataSettings.Vibration.Value = on;
                break;
        }
        Refresh();
    }

    private void Refresh()
    {
        bool on = IsOn;
        _objOn.SetActive(on);
        _objOff.SetActive(!on);
    }
}
