/*
 * Fills one locked skin's picture a little further on each showing and lets the player win that
 * skin through a rewarded ad. Start calls Prepare, which moves the stored progress in
 * DataCharacterSkin at once, then Animate, which only plays the way from the old value to the new.
 * The buttons stay hidden until that animation ends. A granted reward reaches OnReward, which
 * unlocks and wears the skin, saves, and notifies listeners such as the skin stands.
 */
using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.View;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The progressive unlock: each showing adds a share to the skin being filled up and animates the bar to it; at
/// 100 % it offers the unlock, before that the unlock "now". Either asks for a rewarded ad, once.
/// </summary>
public sealed class CharacterSkinUnlockView : MonoBase
{
    internal Image? _imgSkinBackground;
    internal Image? _imgSkinProgress;
    internal Text? _txtProgress;
    internal Button? _btnUnlockNow;
    internal Button? _btnUnlock;
    internal Button? _btnClose;
    /// <summary>
    /// Percentage points per showing: with 5, a skin starting at 0 reaches 100 on the twentieth
    /// showing.
    /// </summary>
    internal int _unlockProgress = 5;
    internal float _unlockDelay = 1f;
    internal float _unlockDuration = 0.5f;
    internal Ease _unlockEase = Ease.OutSine;

    private CharacterSkinConfig? _skin;
    private Sequence? _sequence;
    private View? _view;
    private readonly OneAnswer _answer = new();

    public CharacterSkinConfig? Skin => _skin;

    public void Unlock()
    {
        if (_skin is not null)
            _answer.AskRewarded(AdsPlacement.Character_Skin_Unlock_OK, this, OnReward);
    }

    public void Close() => _answer.WithInterstitial(AdsPlacement.Character_Skin_Unlock_Cancel, () => _view?.Close());

    protected override void Start()
    {
        _view = GetComponent<View>();
        _btnUnlock?.OnClick.AddListener(Unlock);
        _btnUnlockNow?.OnClick.AddListener(Unlock);
        _btnClose?.OnClick.AddListener(Close);
        // Prepare must run first: it picks _skin and stores the new progress, which the next line
        // reads as the animation's target.
        int previous = Prepare();
        Animate(previous, DataCharacterSkin.UnlockingProgress);
    }

    protected override void OnDestroy() => _sequence?.Kill();

    /// <summary>Picks the skin to fill (a new one once the last reached 100 %) and adds this showing's share; answers the progress before it.</summary>
    private int Prepare()
    {
        _skin = FactoryCharacter.GetSkin(DataCharacterSkin.Unlocking);
        // GetSkin searches only the current list, so a stored name that is empty or not on it also
        // leads to a fresh skin. Example: 95 + 5 stores 100 and offers the unlock; if that is
        // declined, the next showing picks a random locked skin and runs from 0 to 5.
        if (_skin is null || DataCharacterSkin.UnlockingProgress >= 100)
        {
            _skin = FactoryCharacter.GetRandomSkinNotUnlocked();
            DataCharacterSkin.Unlocking = _skin?.Name ?? "";
            DataCharacterSkin.UnlockingProgress = 0;
        }
        if (_imgSkinBackground is not null)
            _imgSkinBackground.Sprite = _skin?.Thumbnail;
        if (_imgSkinProgress is not null)
            _imgSkinProgress.Sprite = _skin?.Thumbnail;
        _btnUnlock?.GameObject.SetActive(false);
        _btnUnlockNow?.GameObject.SetActive(false);
        _btnClose?.GameObject.SetActive(false);
        int previous = DataCharacterSkin.UnlockingProgress;
        // Nothing left to unlock: no share is added, and only the close is offered.
        if (_skin is not null)
            DataCharacterSkin.UnlockingProgress = previous + _unlockProgress;
        return previous;
    }

    private void Animate(int previous, int progress)
    {
        ShowProgress(previous);
        float shown = previous;
        _sequence = Tween.Sequence().SetTarget(this)
            .AppendInterval(_unlockDelay)
            .Append(Tween.To(() => shown, v =>
            {
                shown = v;
                if (_imgSkinProgress is not null)
                    _imgSkinProgress.FillAmount = v / 100f;
                if (_txtProgress is not null)
                    _txtProgress.Value = Percent((int)MathF.Round(v));
            }, progress, _unlockDuration).SetEase(_unlockEase))
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                // Reached after 1 + 0.5 + 0.3 = 1.8 seconds with the default timings; without a
                // skin there is no offer and only the close button appears.
                Button? offer = _skin is null ? null : progress >= 100 ? _btnUnlock : _btnUnlockNow;
                offer?.GameObject.SetActive(true);
                _btnClose?.GameObject.SetActive(true);
                if (offer is not null)
                {
                    offer.Transform.LocalScale = Vector3.Zero;
                    offer.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(this);
                }
            });
    }

    private void ShowProgress(int percent)
    {
        if (_imgSkinProgress is not null)
            _imgSkinProgress.FillAmount = percent / 100f;
        if (_txtProgress is not null)
            _txtProgress.Value = Percent(percent);
    }

    private static string Percent(int value) => string.Format(CultureInfo.InvariantCulture, "{0}%", value);

    private void OnReward()
    {
        // Answer is tested last, so the single answer is used up only while the view is not
        // closing and a skin is set.
        if (_view is { IsClosing: true } || _skin is not { } skin || !_answer.Answer())
            return;
        skin.Data.Unlock();
        DataCharacterSkin.Player = skin.Name;
        // Set to 100 even for an early unlock, at 35 say, so that the next Prepare moves on to
        // another skin.
        DataCharacterSkin.UnlockingProgress = 100;
        DataCharacterSkin.Save();
        // Stopped before the bar is set, so no remaining step can overwrite the 100.
        _sequence?.Kill();
        ShowProgress(100);
        _view?.Close();
        StaticBus<Event_Player_SkinChanged>.Post(null);
    }
}
