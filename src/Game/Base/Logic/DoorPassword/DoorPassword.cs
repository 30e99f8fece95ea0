/*
 * Opens a keypad view on interaction and passes its success on to the door's unlock event. The
 * cancel token ties a pending open to the door's lifetime.
 */
using Corvane;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Character.Core;

namespace Game;

/// <summary>A door that opens when its code is typed on a keypad; each use opens a fresh keypad.</summary>
public sealed class DoorPassword : InteractableObject
{
    internal AssetReference _view = new();
    internal string _password = "";
    internal readonly UiEvent _onUnlock = new();
    internal readonly CancelToken _cancelToken = new();

    public UiEvent OnUnlock => _onUnlock;

    public override void Interact(CharacterFacade? character) => OpenKeypadAsync().Forget(this);

    protected override void OnDestroy() => _cancelToken.Cancel();

    private async Task OpenKeypadAsync()
    {
        View? view = await ViewHelper.PushAsync(_view, _cancelToken.Token);
        // The view may be missing or already destroyed once the wait ends; then nothing is wired
        // up.
        if (view is null || view.IsDestroyed || view.GetComponent<DoorPasswordView>() is not { } keypad)
            return;
        keypad.EventCorrect += _onUnlock.Invoke;
        // Until the code is handed over, the keypad compares against an empty array.
        keypad.Construct(_password);
    }
}
