using Engine;
using Engine.Localization;
using Engine.UI;

namespace Prison.UI;

/// <summary>Keeps a label on its localized text, also across a change of language.</summary>
public sealed class LocalizedLabel : Behaviour
{
    internal LocalizedString text = new("", "");

    private Text _label = null!;

    protected override void Awake() => _label = GetComponent<Text>()!;

    protected override void OnEnable() => text.StringChanged += Show;

    protected override void OnDisable() => text.StringChanged -= Show;

    private void Show(string value) => _label.Value = value;
}
