using Engine;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Prison.Utils;

namespace Prison.DayNight;

/// <summary>The banner that announces each period: it pops up, stays a few seconds and shrinks away.</summary>
public sealed class DayNightNotificationUIUpdater : Behaviour
{
    private const float PopSeconds = 0.5f;
    private const float HideDelaySeconds = 5f;

    internal Transform notificationTransform = null!;
    internal Text notificationText = null!;

    // The banner keeps its key, not a text read once: a period that starts before the string tables have loaded
    // showed the raw key, and a change of language left the old one.
    private readonly LocalizedString _text = new(LocalizeUtil.GAMEPLAY_TABLE, "");

    /// <summary>The banner's text: the "Gameplay" entry for the key in the selected language, kept on it as that changes.</summary>
    public void UpdateNotificationText(string key)
    {
        _text.EntryReference = key;
        // A key no table has still shows as itself; one read before the tables loaded is replaced once they have.
        _text.Fallback = key;
        notificationText.Value = _text.GetLocalizedString();
    }

    protected override void OnEnable() => _text.StringChanged += Show;

    protected override void OnDisable() => _text.StringChanged -= Show;

    private void Show(string value)
    {
        if (!_text.IsEmpty)
            notificationText.Value = value;
    }

    /// <summary>
    /// The pop-up and the delayed shrink start together; a second show within the five seconds starts a second
    /// pair, and the first shrink still hides the banner on its own time.
    /// </summary>
    public void ShowNotification()
    {
        GameObject banner = notificationTransform.GameObject;
        banner.SetActive(true);
        notificationTransform.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).TieTo(banner);
        notificationTransform.ScaleTo(0f, PopSeconds).SetEase(Ease.InBack).SetDelay(HideDelaySeconds).TieTo(banner)
            .OnComplete(() => banner.SetActive(false));
    }

    protected override void Start()
    {
        notificationTransform.LocalScale = System.Numerics.Vector3.Zero;
        notificationTransform.GameObject.SetActive(false);
    }
}
