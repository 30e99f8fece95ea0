using Engine;
using Prison.Interaction.Runtime;

namespace Prison.ItemShop;

/// <summary>
/// The cooldown of one shop station or lock: after a purchase the station is switched off for a while (or for
/// good) and the moment is saved, so the cooldown carries on across restarts.
/// </summary>
public sealed class ItemShopCoolDown : Behaviour
{
    internal string _id = "";
    internal InteractableObject interactableObject = null!;
    internal CooldownDataManagerReference dataManagerReference = null!;
    internal float cooldownDurationSeconds = 60f;
    internal bool _cooldownForever;

    private int _run;

    public event Action? OnCooldownStarted;
    public event Action? OnCooldownEnded;

    /// <summary>The time left while a cooldown runs; 0 when idle.</summary>
    public float RemainingSeconds { get; private set; }

    public bool IsCoolingDown => RemainingSeconds > 0f;

    public void StartCooldown()
    {
        CooldownDataManager? manager = dataManagerReference.Value;
        bool saved = manager is not null && !string.IsNullOrEmpty(_id);
        if (_cooldownForever)
        {
            if (saved)
                manager!.SetPermanentCooldown(_id);
            ApplyPermanentCooldown();
            return;
        }
        if (saved)
            manager!.SetLastInteractionTime(_id, WallTime.Now);
        RunCooldown(cooldownDurationSeconds).Forget(this);
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(_id))
        {
            Log.Error("Cool down ID is null or empty.", this);
            return;
        }
        if (dataManagerReference.Value is not { } manager)
            return;
        if (manager.HasPermanentCooldown(_id))
        {
            ApplyPermanentCooldown();
            return;
        }
        if (!manager.TryGetLastInteractionTime(_id, out DateTime last))
            return;
        // A device clock set back would stretch the wait past the whole cooldown: never more than the full duration.
        double remaining = Math.Clamp(cooldownDurationSeconds - (WallTime.Now - last).TotalSeconds, 0.0, cooldownDurationSeconds);
        if (remaining > 0.0)
            RunCooldown((float)remaining).Forget(this);
    }

    private void ApplyPermanentCooldown()
    {
        interactableObject.SetCanInteract(false);
        OnCooldownStarted?.Invoke();
        GameObject.SetActive(false);
    }

    private async Task RunCooldown(float seconds)
    {
        int run = ++_run;
        interactableObject.SetCanInteract(false);
        RemainingSeconds = seconds;
        OnCooldownStarted?.Invoke();
        CancellationToken cancel = DestroyCancellationToken;
        while (RemainingSeconds > 0f)
        {
            await GameTask.NextFrame(cancel);
            if (run != _run)
                return;
            RemainingSeconds -= Time.DeltaTime;
        }
        RemainingSeconds = 0f;
        OnCooldownEnded?.Invoke();
        // The field itself: the outline is its subscriber's to bring back.
        interactableObject.canInteract = true;
    }
}
