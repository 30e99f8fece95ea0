using Engine;
using Engine.UI;

namespace Prison.Minigame;

/// <summary>A game screen's close button; each game controller adds its handler while its screen shows.</summary>
public sealed class MinigameCloseButtonUI : Behaviour
{
    internal Button _closeButton = null!;

    public event Action? OnCloseButtonClicked;

    internal Button CloseButton => _closeButton;

    protected override void Awake() => _closeButton.OnClick.AddListener(Clicked);

    protected override void OnDestroy() => _closeButton.OnClick.RemoveListener(Clicked);

    private void Clicked() => OnCloseButtonClicked?.Invoke();
}
