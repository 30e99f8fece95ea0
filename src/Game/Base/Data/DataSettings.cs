using Corvane;
using Corvane.Data;
using Engine.Persistence;

namespace Game;

/// <summary>
/// The base layer's player settings: sound and music volumes (0 or 1 here) and vibration. Listeners subscribe to
/// the values themselves; a value the file lacks starts at its default and the others stay as saved.
/// </summary>
public sealed class DataSettings : DataBlock<DataSettings>
{
    [Serialized] private CValue<float>? _soundVolume;
    [Serialized] private CValue<float>? _musicVolume;
    [Serialized] private CValue<bool>? _vibration;

    public static CValue<float> SoundVolume => Instance._soundVolume!;
    public static CValue<float> MusicVolume => Instance._musicVolume!;
    public static CValue<bool> Vibration => Instance._vibration!;

    protected override void Init()
    {
        base.Init();
        _soundVolume ??= new CValue<float>(1f);
        _musicVolume ??= new CValue<float>(1f);
        _vibration ??= new CValue<bool>(true);
    }
}
