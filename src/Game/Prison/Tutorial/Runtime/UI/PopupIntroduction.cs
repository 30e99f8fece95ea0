using Engine;
using Engine.UI;

namespace Prison.Tutorial.Runtime.UI;

/// <summary>The introduction popup: a decoration, a title, a chat text and the continue button.</summary>
public sealed class PopupIntroduction : Behaviour
{
    internal Image? decorImage;
    internal Text? titleText;
    internal Text? chatText;
    internal Button? continueButton;

    private Action? _onContinueCallback;

    protected override void Awake() => continueButton?.OnClick.AddListener(OnContinue);

    protected override void OnDestroy() => continueButton?.OnClick.RemoveListener(OnContinue);

    /// <summary>A title or text not given keeps the template's own.</summary>
    public void Setup(string? title, string? description, Sprite? decorSprite, Action? onContinue)
    {
        if (!string.IsNullOrEmpty(title) && titleText is not null)
            titleText.Value = title;
        if (!string.IsNullOrEmpty(description) && chatText is not null)
            chatText.Value = description;
        if (decorImage is not null && decorSprite is not null)
            decorImage.Sprite = decorSprite;
        _onContinueCallback = onContinue;
    }

    private void OnContinue() => _onContinueCallback?.Invoke();
}
