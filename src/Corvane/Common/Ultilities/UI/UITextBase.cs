using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>Base of components that write the text on their own object.</summary>
public class UITextBase : Behaviour
{
    private Text? _text;

    public Text? Text => _text is { IsDestroyed: false } ? _text : _text = GetComponent<Text>();

    /// <summary>Caches the text; subclasses run this base step first.</summary>
    protected override void Awake() => _text = GetComponent<Text>();
}
