using Engine;
using Engine.Assets;

namespace Corvane.View;

/// <summary>Pushes a view when clicked: a template given directly, or one loaded by reference, where a new click drops a push still loading.</summary>
public class ViewButtonOpen : UIButtonBase
{
    internal bool _useAddressable;
    internal AssetReference _asset = new();
    internal Template? _prefab;

    private readonly CancelToken _cancelToken = new();

    /// <summary>Raised after each click with the view pushed, or null when the push was refused.</summary>
    public event Action<View?>? EventViewOpened;

    /// <summary>Switches between a direct template and a reference, clearing the one no longer used.</summary>
    public void ToggleAddressable()
    {
        _useAddressable = !_useAddressable;
        if (_useAddressable)
            _prefab = null;
        else
            _asset = new AssetReference();
    }

    protected override void Button_OnClick()
    {
        base.Button_OnClick();
        OpenAsync().Forget(this);
    }

    protected virtual void OnViewOpened(View? view)
    {
    }

    protected override void OnDestroy() => _cancelToken.Cancel();

    private async Task OpenAsync()
    {
        View? view;
        if (!_useAddressable)
        {
            view = _prefab is null ? null : ViewHelper.Push(_prefab);
        }
        else
        {
            _cancelToken.Cancel();
            view = await ViewHelper.PushAsync(_asset, _cancelToken.Token);
        }
        EventViewOpened?.Invoke(view);
        OnViewOpened(view);
    }
}
