using Engine;
using Engine.UI;

namespace Prison.RateUs.Runtime;

/// <summary>The rate-us popup's view: five stars to pick a rating, a rate button and a close button.</summary>
public sealed class PopupRateUs : Behaviour
{
    public const int StarCount = 5;

    internal Button[] starButtons = [];
    internal Image[] starImages = [];
    internal Button? rateButton;
    internal Button? closeButton;
    internal Sprite? starFilledSprite;
    internal Sprite? starEmptySprite;

    private int _selectedStars;
    private Action<int>? _onRateAction;
    private Action? _onCloseAction;

    public void Init(Action<int> onRate, Action onClose)
    {
        _onRateAction = onRate;
        _onCloseAction = onClose;
    }

    public void SetSelectedStars(int stars)
    {
        _selectedStars = Math.Clamp(stars, 0, StarCount);
        RefreshStars();
    }

    /// <summary>Takes the count as given, unclamped.</summary>
    public void OnStarClicked(int starIndex)
    {
        _selectedStars = starIndex;
        RefreshStars();
    }

    public void OnRateButtonClicked() => _onRateAction?.Invoke(_selectedStars);

    public void OnCloseButtonClicked() => _onCloseAction?.Invoke();

    protected override void Start()
    {
        if (starButtons.Length != StarCount || starImages.Length != StarCount)
        {
            Log.Error("[PopupRateUs] Star buttons and images must have exactly 5 elements", this);
        }
        else
        {
            for (int i = 0; i < StarCount; i++)
            {
                int stars = i + 1;
                starButtons[i].OnClick.AddListener(() =>
                {
                    _selectedStars = stars;
                    RefreshStars();
                });
            }
        }
        // Wired even when the stars are not, so a broken popup can still be closed and does not hold up its caller.
        rateButton?.OnClick.AddListener(OnRateButtonClicked);
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        RefreshStars();
    }

    private void RefreshStars()
    {
        for (int i = 0; i < Math.Min(starImages.Length, StarCount); i++)
        {
            if (starImages[i] is { } image)
                image.Sprite = i < _selectedStars ? starFilledSprite : starEmptySprite;
        }
    }
}
