/*
 * Mirrors the cooldown's events on screen: the start event shows the container and raises a flag,
 * Update rewrites the text each frame while the flag is up, and the end event hides the container
 * again.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Prison.ItemShop;

/// <summary>Shows a station's cooldown as minutes and seconds left, rounded up, while it runs.</summary>
public sealed class ItemShopCoolDownUIUpdater : Behaviour
{
    internal ItemShopCoolDown itemShopCoolDown = null!;
    internal GameObject coolDownContainer = null!;
    internal Text coolDownText = null!;

    private bool _isUpdating;

    /// <summary>"MM:SS" of the time left, rounded up to a whole second: 61.2 s reads 01:02.</summary>
    public static string Format(float remainingSeconds)
    {
        // There is no hours part: 3599.5 becomes 3600 and reads 60:00, while a negative time is
        // held at 00:00.
        int seconds = Math.Max(0, (int)MathF.Ceiling(remainingSeconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
    }

    protected override void OnEnable()
    {
        itemShopCoolDown.OnCooldownStarted += OnCooldownStarted;
        itemShopCoolDown.OnCooldownEnded += OnCooldownEnded;
    }

    protected override void OnDisable()
    {
        itemShopCoolDown.OnCooldownStarted -= OnCooldownStarted;
        itemShopCoolDown.OnCooldownEnded -= OnCooldownEnded;
    }

    protected override void Update()
    {
        if (_isUpdating)
            Show();
    }

    private void OnCooldownStarted()
    {
        coolDownContainer.SetActive(true);
        _isUpdating = true;
        // RunCooldown sets RemainingSeconds before it raises the start event, so this first text
        // already shows the new time.
        Show();
    }

    private void OnCooldownEnded()
    {
        _isUpdating = false;
        coolDownContainer.SetActive(false);
    }

    private void Show() => coolDownText.Value = Format(itemShopCoolDown.RemainingSeconds);
}
