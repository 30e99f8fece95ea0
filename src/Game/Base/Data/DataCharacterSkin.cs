using Corvane.Data;
using Engine.Persistence;

namespace Game;

/// <summary>Which skins are unlocked, which one the player wears and the one the unlock view is filling.</summary>
public sealed class DataCharacterSkin : DataBlock<DataCharacterSkin>
{
    [Serialized] private Dictionary<string, CharacterSkinData>? _datas;
    [Serialized] private string _player = "";
    [Serialized] private string _unlocking = "";
    [Serialized] private int _unlockingProgress;

    public static string Player
    {
        get => Instance._player;
        set => Instance._player = value;
    }

    public static string Unlocking
    {
        get => Instance._unlocking;
        set => Instance._unlocking = value;
    }

    public static int UnlockingProgress
    {
        get => Instance._unlockingProgress;
        set => Instance._unlockingProgress = value;
    }

    /// <summary>The record of the skin of that name; a new locked one when there is none yet (saved with the block).</summary>
    public static CharacterSkinData Get(string key)
    {
        Dictionary<string, CharacterSkinData> datas = Instance._datas ??= [];
        // A record the file held but could not read comes back null: it counts as missing.
        if (!datas.TryGetValue(key, out CharacterSkinData? data) || data is null)
            datas[key] = data = new CharacterSkinData();
        return data;
    }

    protected override void Init()
    {
        base.Init();
        _datas ??= [];
        DropUnreadable(_datas);
        // The first skin of the live list is always worn-able: a fresh block wears it, and it is unlocked every time.
        if (FactoryCharacter.FirstSkin is not { } first)
            return;
        if (string.IsNullOrEmpty(_player))
            _player = first.Name;
        if (!_datas.TryGetValue(first.Name, out CharacterSkinData? data) || data is null)
            _datas[first.Name] = data = new CharacterSkinData();
        data.Unlock();
    }

    // A damaged record leaves its skin locked rather than failing the whole block.
    private static void DropUnreadable(Dictionary<string, CharacterSkinData> datas)
    {
        string[] damaged = [.. datas.Where(d => d.Value is null).Select(d => d.Key)];
        if (damaged.Length == 0)
            return;
        foreach (string key in damaged)
            datas.Remove(key);
        Engine.Log.Warning($"[DataCharacterSkin] {damaged.Length} unreadable skin record(s) dropped; those skins start locked");
    }
}
