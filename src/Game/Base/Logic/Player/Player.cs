/*
 * Wires the player's parts together through events, so the parts need not call each other
 * directly. A move of the size slider goes to the character's scale, and a scale change reported
 * by the character goes to the camera's zoom and back to the slider. Records from the static bus
 * switch the size mode, its hints and the skin. Awake subscribes to the character and the bus,
 * Start loads the skin and connects the slider, and OnDestroy undoes both.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>
/// The scene's one kinematic player: its character, third-person camera, on-screen controls, size slider and input
/// driver, and the records that switch the size mode, its hints and the skin.
/// </summary>
public sealed class Player : MonoSingleton<Player>
{
    internal Character _character = null!;
    internal CameraManager _cameraManager = null!;
    internal PlayerGUI _gui = null!;
    internal PlayerGUIScale _guiScale = null!;
    internal PlayerControl _control = null!;
    /// <summary>
    /// Set only at the end of a full Awake, so OnDestroy knows whether there are handlers to
    /// remove.
    /// </summary>
    private bool _subscribed;

    public Character Character => _character;
    public CameraManager CameraManager => _cameraManager;
    public PlayerGUI GUI => _gui;
    public PlayerControl Control => _control;

    /// <summary>The player when a scene holds one; never makes one up.</summary>
    public static Player? Current => HasInstance ? Instance : null;

#pragma warning disable IDE1006 // the singleton's own spelling
    protected override bool _dontDestroyOnLoad => false;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        base.Awake();
        // Must come before the subscriptions: a duplicate that got past here would answer each
        // record a second time, on its own character.
        if (!ReferenceEquals(Current, this))
            return; // a second player, on its way out
        _character.EventRevive += Character_EventRevive;
        if (_character.Scale is { } scale)
            scale.EventScaleChanged += Scale_EventScaleChanged;
        StaticBus<Event_Player_Scale>.Subscribe(OnPlayerScale);
        StaticBus<Event_Player_ScaleTutorial>.Subscribe(OnPlayerScaleTutorial);
        StaticBus<Event_Player_SkinChanged>.Subscribe(OnPlayerSkinChanged);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed)
            return;
        _character.EventRevive -= Character_EventRevive;
        if (_character.Scale is { } scale)
            scale.EventScaleChanged -= Scale_EventScaleChanged;
        StaticBus<Event_Player_Scale>.Unsubscribe(OnPlayerScale);
        StaticBus<Event_Player_ScaleTutorial>.Unsubscribe(OnPlayerScaleTutorial);
        StaticBus<Event_Player_SkinChanged>.Unsubscribe(OnPlayerSkinChanged);
        // Added in Start, not Awake; if Start never ran, removing the absent handler does nothing.
        _guiScale.EventValueChanged -= GuiScale_EventValueChanged;
    }

    protected override void Start()
    {
        _character.RendererComponent.LoadSkin(FactoryCharacter.GetPlayerSkin());
        _guiScale.EventValueChanged += GuiScale_EventValueChanged;
    }

    /// <summary>Shows or hides the character and the controls; the control stops reading input while off.</summary>
    public void SetEnabled(bool enabled)
    {
        _character.GameObject.SetActive(enabled);
        _gui.GameObject.SetActive(enabled);
        _control.Enabled = enabled;
    }

    private void Character_EventRevive() => _cameraManager.ResetTransform();

    private void GuiScale_EventValueChanged(float value) => _character.Scale?.SetScale(value);

    /// <summary>
    /// Runs for scale changes from any source, so the slider also follows one it did not cause,
    /// such as the reset to 1 in OnPlayerScale.
    /// </summary>
    private void Scale_EventScaleChanged(float scale)
    {
        _cameraManager.CameraThirdPerson.Zoom(scale);
        _guiScale.SetValue(scale);
    }

    private void OnPlayerScale(Event_Player_Scale? record)
    {
        // A null record counts as switching the mode off.
        bool on = record?.IsEnable ?? false;
        _guiScale.SetEnabled(on);
        if (on)
        {
            _character.RendererComponent.LoadSkin(FactoryCharacter.SkinPellmite);
            return;
        }
        // Leaving the mode undoes both its effects: a character at scale 2 is set to 1, then gets
        // the player's own skin back.
        _character.Scale?.SetScale(1f);
        _character.RendererComponent.LoadSkin(FactoryCharacter.GetPlayerSkin());
    }

    private void OnPlayerScaleTutorial(Event_Player_ScaleTutorial? record)
    {
        if (record is not null)
            _guiScale.SetTutorial(record.IsUp, record.IsEnable);
    }

    /// <summary>
    /// The record serves only as a signal; the skin is looked up afresh, so a null record works
    /// too.
    /// </summary>
    private void OnPlayerSkinChanged(Event_Player_SkinChanged? record) => _character.RendererComponent.LoadSkin(FactoryCharacter.GetPlayerSkin());
}
