using Corvane.Data;

namespace Game;

/// <summary>
/// The skins' saved block: each skin's record by name, the worn skin and the skin the unlock view is filling up.
/// The first skin of the current list is always unlocked, and worn when nothing is.
/// </summary>
public sealed class DataCharacterSkin : DataBlock<DataCharacterSkin>
{
#pragma warning disable IDE1006 // stored field names
    public Dictionary<string, CharacterSkinData?>? _datas;
    public string? _player;
    public string? _unlocking;
    public int _unlockingProgress;
#pragma warning restore IDE1006

    /// <summary>The worn skin's name.</summary>
    public static string Player
    {
        get => Instance._player ?? "";
        set => Instance._player = value;
    }

    /// <summary>The skin the unlock view is filling up, by name.</summary>
    public static string Unlocking
    {
        get => Instance._unlocking ?? "";
        set => Instance._unlocking = value;
    }

    /// <summary>The unlock view's progress in percent.</summary>
    public static int UnlockingProgress
    {
        get => Instance._unlockingProgress;
        set => Instance._unlockingProgress = value;
    }

    /// <summary>The record of a skin, a new locked one when there is none yet (kept with the next save).</summary>
    public static CharacterSkinData Get(string key)
    {
        Dictionary<string, CharacterSkinData?> datas = Instance._datas ??= new(StringComparer.Ordinal);
        if (!datas.TryGetValue(key, out CharacterSkinData? data) || data is null)
            datas[key] = data = new CharacterSkinData();
        return data;
    }

    protected override void Init()
    {
        base.Init();
        _datas ??= new(StringComparer.Ordinal);
        IReadOnlyList<CharacterSkinConfig> skins = FactoryCharacter.Skins;
        if (skins.Count == 0)
            return;
        if (string.IsNullOrEmpty(_player))
            _player = skins[0].Name;
        if (!_datas.TryGetValue(skins[0].Name, out CharacterSkinData? first) || first is null)
            _datas[skins[0].Name] = first = new CharacterSkinData();
        first.Unlock();
    }
}
