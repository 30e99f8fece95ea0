using Corvane;
using Engine;
using Engine.UI;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's names
/// <summary>
/// The run's HUD: a heart per starting life, full for the lives left (shown only while lives are counted), and
/// the player's avatar. The hearts are drawn once, when the HUD starts.
/// </summary>
public sealed class Tarvello_GUI : MonoBase
{
    internal Sprite? _heartOn;
    internal Sprite? _heartOff;
    internal GameObject _heartRoot = null!;
    internal Image _heartItem = null!;

    /// <summary>Builds one more heart like the first; objects are copied through templates here.</summary>
    internal Template _heartCopy = null!;
    internal Image? _imgAvatar;
    internal Image[] _imgHearts = [];

    public IReadOnlyList<Image> Hearts => _imgHearts;

    protected override void OnEnable()
    {
        base.OnEnable();
        RunAvatar.Changed += ShowAvatar;
    }

    protected override void OnDisable()
    {
        RunAvatar.Changed -= ShowAvatar;
        base.OnDisable();
    }

    protected override void Start()
    {
        SetUpHearts().Forget(this);
        for (int i = 0; i < _imgHearts.Length; i++)
            _imgHearts[i].Sprite = i < Tarvello_Static.LiveCount ? _heartOn : _heartOff;
        ShowAvatar();
    }

    private async Task SetUpHearts()
    {
        if (_imgHearts.Length > 0)
            return;
        int count = FactoryConfig.TarvelloLiveCountStart;
        var hearts = new Image[count];
        hearts[0] = _heartItem;
        for (int i = 1; i < count; i++)
            hearts[i] = Instantiate<Image>(_heartCopy, _heartItem.Transform.Parent);
        _imgHearts = hearts;
        await GameTask.NextFrame(DestroyCancellationToken);
        // The row keeps the places it was laid out in.
        if (GetComponentInChildren<HorizontalLayoutGroup>() is { } layout)
            layout.Enabled = false;
        _heartRoot.SetActive(FactoryConfig.TarvelloLiveCountEnabled);
    }

    private void ShowAvatar() => RunAvatar.ShowIn(_imgAvatar);
}
#pragma warning restore CA1707, IDE1006
