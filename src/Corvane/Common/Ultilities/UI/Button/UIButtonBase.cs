using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>Routes the clicks of the first button on its object or below to <see cref="Button_OnClick"/>, which subclasses extend.</summary>
public abstract class UIButtonBase : MonoBase
{
    private Button? _button;

    /// <summary>The button, looked up on first use.</summary>
    public Button? Button => _button is { IsDestroyed: false } ? _button : _button = GetComponentInChildren<Button>(includeInactive: true);

    /// <summary>Subclasses extend it and run this base step first.</summary>
    protected override void Awake()
    {
        if (Button is { } button)
            button.OnClick.AddListener(Button_OnClick);
        else
            Log.Warning($"{GetType().Name} on '{GameObject.Name}' has no button to listen to.", this);
    }

    /// <summary>Does nothing here; subclasses run this base handler first.</summary>
    protected virtual void Button_OnClick()
    {
    }
}
