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

    private readonly OneAnswer _answer = new();

    public CharacterSkinConfig? Config => _config;

    public void Construct(CharacterSkinConfig config)
    {
        _config = config;
        if (_imgCharacter is not null)
            _imgCharacter.Sprite = config.Thumbnail;
    }

    public void Get()
    {
        if (_config is not null)
            _answer.AskRewarded(AdsPlacement.Character_Skin_Stand_Unlock, this, OnReward);
    }

    public void Cancel() => _answer.WithInterstitial(AdsPlacement.Character_Skin_Stand_Cancel, () => _view?.Close());

    protected override void Start()
    {
        _view ??= GetComponent<View>();
        _btnGet?.OnClick.AddListener(Get);
        _btnCancel?.OnClick.AddListener(Cancel);
    }

    private void OnReward()
    {
        if (_view is { IsClosing: true } || _config is not { } skin || !_answer.Answer())
            return;
        skin.Data.Unlock();
        DataCharacterSkin.Player = skin.Name;
        DataCharacterSkin.Save();
        StaticBus<Event_Player_SkinChanged>.Post(null);
        _view?.Close();
    }
}
