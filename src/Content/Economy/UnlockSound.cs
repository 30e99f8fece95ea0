using Engine;
using Prison.ItemShop;
using Quarn.Framework.Audio;

namespace Content.Economy;

/// <summary>
/// Plays the padlock's snap when its lock gives way during play; the unlock re-applied from the save at start
/// comes before this component has run a frame and stays silent.
/// </summary>
internal sealed class UnlockSound : Behaviour
{
    internal ItemShopCoolDown cooldown = null!;
    internal AudioCue sound = null!;

    private bool _playing;

    protected override void OnEnable() => cooldown.OnCooldownStarted += OnUnlocked;

    protected override void OnDisable() => cooldown.OnCooldownStarted -= OnUnlocked;

    protected override void Update() => _playing = true;

    private void OnUnlocked()
    {
        if (_playing)
            sound.PlayAudioCue();
    }
}
