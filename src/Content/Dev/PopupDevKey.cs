/*
 * Install registers the popup's template and builds the object holding the key and its click
 * sound. Update and the popup's own button then lead to Open and Close, which run asynchronously
 * through the popup manager. Two flags order them: _busy drops a request made while either is
 * running, and IsOpen decides which one Toggle picks.
 */
using System.Numerics;
using Content.Controls;
using Content.Gameplay;
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Controls;
using Prison.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Dev;

/// <summary>
/// Development key P: opens a small test popup through the popup manager, and closes it again (P, or its
/// Close button, also on the Back action), with a click each way. Installed in the gameplay scene in development runs.
/// </summary>
public sealed class PopupDevKey : Behaviour
{
    public const string TemplateAddress = "Popups/DevTest";
    public const string Title = "Test popup";

    internal PopupManager popupManager = null!;
    internal PopupSO popup = null!;
    internal AudioCue clickSound = null!;

    /// <summary>
    /// Held across the awaits, so a second press during a load or an animation is dropped, not
    /// queued.
    /// </summary>
    private bool _busy;

    public bool IsOpen { get; private set; }

    public static PopupDevKey Install(PopupManager popupManager, GameAudioAssets audio)
    {
        AssetCatalog catalog = AssetCatalog.Current;
        // The catalog may already hold the address from an earlier Install, so it is registered
        // only when missing.
        if (!catalog.Contains(TemplateAddress))
            catalog.Register(TemplateAddress, new Template("Dev Popup", BuildPopup));
        var go = new GameObject("Popup Dev Key");
        AudioCue click = go.AddComponent<AudioCue>(c =>
        {
            c.audioCue = audio.Click;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        return go.AddComponent<PopupDevKey>(k =>
        {
            k.popupManager = popupManager;
            k.popup = new PopupSO { Name = "DevTestPopup", popupPrefabAsset = new AssetReference<GameObject>(TemplateAddress) };
            k.clickSound = click;
        });
    }

    /// <summary>Opens the popup when it is closed and closes it when it is open; ignored while one of those runs.</summary>
    public Task Toggle() => IsOpen ? Close() : Open();

    protected override void Update()
    {
        if (Input.GetActionDown(GameControls.DevPopup))
            Toggle().Forget(this);
    }

    private async Task Open()
    {
        if (_busy)
            return;
        _busy = true;
        try
        {
            GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(popup);
            // Nothing was loaded: IsOpen stays false and the finally block frees the flag, so the
            // next press tries again.
            if (root is null)
                return;
            Button close = root.GetComponentInChildren<Button>(includeInactive: true)!;
            close.OnClick.AddListener(() => Close().Forget(this));
            // Set before the show is awaited, so if showing throws, the next toggle closes the
            // popup instead of loading it again. Until the show ends, _busy still turns Close
            // away.
            IsOpen = true;
            clickSound.PlayAudioCue();
            await popupManager.ShowPopupAsync(popup, true);
        }
        finally
        {
            _busy = false;
        }
    }

    private async Task Close()
    {
        // The button calls this directly, not through Toggle, so the open state is checked here
        // too.
        if (_busy || !IsOpen)
            return;
        _busy = true;
        try
        {
            clickSound.PlayAudioCue();
            await popupManager.HidePopupAsync(popup, true);
            // Unloading waits for the hide to finish, so the popup exists while it animates out.
            // IsOpen falls last: if either call throws, the popup still counts as open and can be
            // closed again.
            popupManager.UnloadPopup(popup);
            IsOpen = false;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>
    /// Run through the catalog's template. Open relies on a Button being somewhere below the
    /// returned root, since it wires the first one it finds to Close.
    /// </summary>
    private static GameObject BuildPopup()
    {
        RectTransform root = UiObjects.Create("Dev Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = group);

        Image panel = UiKit.Panel(root, "Panel", UiTheme.Paper, new Vector2(520f, 280f));

        Text title = UiKit.Label(panel.RectTransform, "Title", Title, 34f, UiTheme.Ink);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(480f, 60f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 70f);

        // The shortcut makes the Back action work through this button, so it takes the same path
        // into Close as a click.
        UiKit.Button(panel.RectTransform, "Close Button", "Close", 26f, new Vector2(220f, 64f), new Vector2(0f, -70f)).ShortcutAction = GameActions.Back;
        return root.GameObject;
    }
}
