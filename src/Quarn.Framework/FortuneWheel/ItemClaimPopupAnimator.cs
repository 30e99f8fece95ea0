using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Popup;

namespace Quarn.Framework.FortuneWheel;

/// <summary>
/// The popup that presents won items: it fades in, the items pop in one after the other over a turning aura, then the
/// claim buttons pop up. Each show is built afresh for the rewards set at that moment.
/// </summary>
public sealed class ItemClaimPopupAnimator : PopupAnimator
{
    private const float FadeDuration = 0.3f;
    private const float PopDuration = 0.3f;
    private const float ButtonPopDuration = 0.2f;
    private const float ShowDelay = 0.2f;
    private const float AuraScaleDuration = 0.5f;
    private const float AuraTurnSeconds = 4f;

    internal Template itemUIUpdaterPrefab = null!;
    internal Transform gridLayoutContainer = null!;
    internal Button claimButton = null!;
    internal Button claimWithAdButton = null!;
    internal Image auraImage = null!;
    internal Transform x2Text = null!;

    private Dictionary<ItemSO, int> _rewardItems = [];
    private Sequence? _builtShow;

    internal IReadOnlyDictionary<ItemSO, int> RewardItems => _rewardItems;

    public void SetRewards(Dictionary<ItemSO, int> rewards)
    {
        _rewardItems = rewards;
        ForgetBuiltShow();
    }

    /// <summary>A click on claim calls <paramref name="callback"/> with 1, locks both buttons and hides the popup.</summary>
    public void SubscribeToClaimButton(Action<int>? callback)
    {
        claimButton.OnClick.AddListener(() =>
        {
            callback?.Invoke(1);
            claimButton.Interactable = false;
            claimWithAdButton.Interactable = false;
            Hide(true).Forget(this);
        });
        // The doubled claim through an ad belongs to the screen that uses the popup.
        claimWithAdButton.OnClick.AddListener(() => { });
    }

    public void UnsubscribeAllFromClaimButton()
    {
        claimButton.OnClick.RemoveAllListeners();
        claimWithAdButton.OnClick.RemoveAllListeners();
    }

    public void SetUpInitialState()
    {
        CanvasGroup.GameObject.SetActive(false);
        CanvasGroup.Alpha = 0f;
        foreach (Button button in (ReadOnlySpan<Button>)[claimButton, claimWithAdButton])
        {
            button.Transform.LocalScale = Vector3.Zero;
            button.Interactable = true;
        }
        Tween.Kill(auraImage.GameObject);
        auraImage.GameObject.SetActive(false);
        auraImage.Transform.LocalScale = Vector3.Zero;
        x2Text.LocalScale = Vector3.Zero;
        x2Text.GameObject.SetActive(false);
    }

    public override void ShowImmediate()
    {
        ClearGrid();
        CanvasGroup.GameObject.SetActive(true);
        CanvasGroup.Alpha = 1f;
        auraImage.GameObject.SetActive(true);
        auraImage.Transform.LocalScale = Vector3.One;
        auraImage.Color = auraImage.Color with { A = 1f };
        TurnAura();
        foreach (KeyValuePair<ItemSO, int> reward in _rewardItems)
            AddIcon(reward.Key, reward.Value).Transform.LocalScale = Vector3.One;
        foreach (Button button in (ReadOnlySpan<Button>)[claimButton, claimWithAdButton])
            button.Transform.LocalScale = Vector3.One;
    }

    public override Sequence CreateShowSequence()
    {
        ClearGrid();
        GameObject aura = auraImage.GameObject;
        aura.SetActive(true);
        auraImage.Transform.ScaleTo(1f, AuraScaleDuration).SetEase(Ease.OutBack).TieTo(aura);
        auraImage.FadeTo(1f, FadeDuration).TieTo(aura);
        TurnAura();

        Sequence show = Tween.Sequence().Append(CanvasGroup.FadeTo(1f, FadeDuration).SetEase(Ease.OutCubic));
        foreach (KeyValuePair<ItemSO, int> reward in _rewardItems)
        {
            ItemIconUIUpdater icon = AddIcon(reward.Key, reward.Value);
            icon.Transform.LocalScale = Vector3.Zero;
            show.Append(icon.Transform.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack).TieTo(icon.GameObject));
        }
        show.SetDelay(ShowDelay)
            .OnComplete(() =>
            {
                foreach (Button button in (ReadOnlySpan<Button>)[claimButton, claimWithAdButton])
                    button.Transform.ScaleTo(1f, ButtonPopDuration).SetEase(Ease.OutBack).TieTo(button.GameObject);
            })
            .TieTo(CanvasGroup.GameObject);
        _builtShow = show;
        return show;
    }

    public override void HideImmediate()
    {
        SetUpInitialState();
        ClearGrid();
        ForgetBuiltShow();
    }

    public override Sequence CreateHideSequence() =>
        Tween.Sequence()
            .Append(CanvasGroup.FadeTo(0f, FadeDuration).SetEase(Ease.InCubic))
            .OnComplete(() =>
            {
                SetUpInitialState();
                ClearGrid();
                ForgetBuiltShow();
            })
            .TieTo(CanvasGroup.GameObject);

    // Hidden from the moment it exists, so a first show is not taken for a show of a popup already up.
    protected override void Awake() => Hide(false).Forget(this);

    /// <summary>The shown icons belong to one show; the next builds its own, with the rewards of that moment.</summary>
    private void ForgetBuiltShow()
    {
        _builtShow?.Kill();
        _builtShow = null;
    }

    private void TurnAura()
    {
        Transform aura = auraImage.Transform;
        float z = aura.LocalEulerAngles.Z;
        aura.LocalRotateTo(new Vector3(0f, 0f, z + 360f), AuraTurnSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .TieTo(auraImage.GameObject);
    }

    private ItemIconUIUpdater AddIcon(ItemSO item, int amount)
    {
        ItemIconUIUpdater icon = Instantiate<ItemIconUIUpdater>(itemUIUpdaterPrefab, gridLayoutContainer);
        icon.Transform.SetAsFirstSibling();
        icon.UpdateUIAsync(item, amount).Forget(icon);
        return icon;
    }

    private void ClearGrid()
    {
        foreach (Transform child in gridLayoutContainer.Children.ToArray())
        {
            // Out of the layout at once; the destroy itself waits for the end of the frame.
            child.GameObject.SetActive(false);
            Destroy(child.GameObject);
        }
    }
}
