using Engine.Localization;
using Engine.UI;

namespace Prison.Tutorial.Runtime.UI;

/// <summary>One illustrated card of a tutorial card popup.</summary>
public sealed class TutorialCardData
{
    internal Sprite? cardImage;
    internal LocalizedString? cardTextLocalized;

    public Sprite? CardImage => cardImage;

    public string CardText => cardTextLocalized is { IsEmpty: false } text ? text.GetLocalizedString() : "";
}
