using Corvane;
using Corvane.View;
using Engine.UI;

namespace Game;

/// <summary>
/// The stand's offer: the skin's picture, Get (a rewarded ad that unlocks and wears it) and Cancel. Get acts once:
/// a second tap while the ad runs, or a reward that comes after the view has gone, changes nothing.
/// </summary>
public sealed class CharacterSkinStandView : MonoBase
{
    internal Button? _btnGet;
    internal Button? _btnCancel;
    internal Image? _imgCharacter;
    internal View? _view;
    internal CharacterSkinConfig? _config;

    private bool _asking;
    private bool _done;

    public CharacterSkinConfig? Config => _config;

    public void Construct(CharacterSkinConfig config)
    {
        _config = config;
        if (_imgCharacter is not null)
            _imgCharacter.Sprite = config.Thumbnail;
    }

    public void Get()
    {
        if (_asking || _done || _config is null)
            return;
        _asking = true;
        AdsHelper.ShowRewarded(OnReward, AdsPlacement.Character_Skin_Stand_Unlock);
    }

    public void Cancel()
    {
        if (_asking || _done)
            return;
        _done = true;
        AdsHelper.ShowInterstitial(AdsPlacement.Character_Skin_Stand_Cancel);
        _view?.Close();
    }

    protected override void Start()
    {
        _view ??= GetComponent<View>();
        _btnGet?.OnClick.AddListener(Get);
        _btnCancel?.OnClick.AddListener(Cancel);
    }

    private void OnReward(bool rewarded)
    {
        _asking = false;
        if (!rewarded || _done || IsDestroyed || _view is { IsClosing: true } || _config is not { } skin)
            return;
        _done = true;
        skin.Data.Unlock();
        DataCharacterSkin.Player = skin.Name;
        DataCharacterSkin.Save();
        StaticBus<Event_Player_SkinChanged>.Post(null);
        _view?.Close();
    }
}
