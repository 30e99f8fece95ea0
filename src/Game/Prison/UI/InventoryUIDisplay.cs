/*
 * Mirrors the inventory's used and total slots in a HUD text and animates it. Awake caches the
 * resting colour and position and subscribes to the inventory's two events; Start then draws the
 * first count. A capacity change runs UpdateCapacityDisplay, which pops and flashes, and a full
 * bag runs PlayFullCapacityReachedAnimation, which flashes and shakes. Both return to the values
 * cached in Awake, so Awake has to run before either of them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.Inventory.Data;

namespace Prison.UI;

/// <summary>The bag on the HUD as used/capacity: it pops and flashes on every change and shakes when an item does not fit.</summary>
public sealed class InventoryUIDisplay : Behaviour
{
    internal InventoryDataManagerRefSO _inventoryDataManagerRef = null!;
    internal Text? capacityText;
    internal string capacityFormat = "{0}/{1}";
    internal float popScaleDurationSeconds = 0.2f;
    internal float popScale = 1.2f;
    internal Color increaseFlashColor = new(0f, 1f, 0f, 1f);
    internal Color decreaseFlashColor = new(1f, 0f, 0f, 1f);
    internal float flashDurationSeconds = 0.5f;
    internal float shakeStrength = 10f;
    internal float shakeDurationSeconds = 0.4f;
    internal int shakeVibrato = 10;

    private RectTransform _rect = null!;
    private InventoryDataManager? _inventory;
    private Sequence? _scaleTween;
    private Tween? _colorTween;
    private Tween? _shakeTween;
    private Color _originalColor;
    private Vector2 _originalAnchoredPosition;
    /// <summary>
    /// -1 means that no count has been drawn yet, so the first update pops without a flash.
    /// </summary>
    private int _previousUsedSlots = -1;

    public void UpdateCapacityDisplay(int used, int capacity)
    {
        GameObject.SetActive(true);
        capacityText!.Value = string.Format(CultureInfo.InvariantCulture, capacityFormat, used, capacity);
        Pop();
        // An unchanged count (a bag change) flashes red too.
        if (_previousUsedSlots >= 0)
            Flash(_previousUsedSlots < used ? increaseFlashColor : decreaseFlashColor);
        // Written last, because the flash compares with the old count: 3 then 5 flashes the
        // increase colour, 5 then 4 the decrease colour.
        _previousUsedSlots = used;
    }

    public void PlayFullCapacityReachedAnimation()
    {
        Flash(decreaseFlashColor);
        if (_shakeTween is { IsActive: true })
        {
            // A shake cut short leaves the rect off its place; without the reset the next shake
            // could take that spot as its rest.
            _shakeTween.Kill();
            _rect.AnchoredPosition = _originalAnchoredPosition;
        }
        _shakeTween = _rect.ShakeAnchorPos(shakeDurationSeconds, new Vector2(shakeStrength, 0f), shakeVibrato, 90f, snapping: false, fadeOut: true)
            .TieTo(GameObject)
            .OnComplete(() => _shakeTween = null);
    }

    protected override void Awake()
    {
        _rect = (RectTransform)Transform;
        if (capacityText is null)
        {
            Log.Warning("[InventoryUIDisplay] Capacity Text is not assigned", this);
            // Leaving before the subscription keeps _inventory null, so no event reaches the code
            // that dereferences capacityText, and Start and OnDestroy do nothing.
            return;
        }
        _originalColor = capacityText.Color;
        _originalAnchoredPosition = _rect.AnchoredPosition;
        _inventory = _inventoryDataManagerRef.Value;
        if (_inventory is null)
            return;
        _inventory.OnCapacityChanged += UpdateCapacityDisplay;
        _inventory.OnFullCapacityReached += PlayFullCapacityReachedAnimation;
    }

    protected override void Start()
    {
        if (capacityText is not null && _inventory is not null)
            UpdateCapacityDisplay(_inventory.UsedSlots, _inventory.CurrentCapacity);
    }

    protected override void OnDestroy()
    {
        if (_inventory is null)
            return;
        _inventory.OnCapacityChanged -= UpdateCapacityDisplay;
        _inventory.OnFullCapacityReached -= PlayFullCapacityReachedAnimation;
    }

    private void Pop()
    {
        // Handing over the running sequence lets ScalePop stop it and restore the scale before the
        // new pop.
        _scaleTween = ScalePop.Play(Transform, _scaleTween, popScale, popScaleDurationSeconds).OnComplete(() => _scaleTween = null);
    }

    private void Flash(Color color)
    {
        if (_colorTween is { IsActive: true })
        {
            _colorTween.Kill();
            capacityText!.Color = _originalColor;
        }
        capacityText!.Color = color;
        // The fade ends at the cached colour, not the current one, so rapid flashes cannot drift.
        // InQuint starts slowly: halfway through, the colour has moved only 0.5^5, about 3%, of
        // the way back.
        _colorTween = capacityText.ColorTo(_originalColor, flashDurationSeconds)
            .SetEase(Ease.InQuint)
            .TieTo(capacityText)
            .OnComplete(() => _colorTween = null);
    }
}
