using Engine;

namespace Prison.Ending1;

/// <summary>A volume that tells once (unless told it may again) that the player walked in.</summary>
public sealed class TriggerPlayerChecker : Behaviour
{
    private const string PlayerTag = "Player";

    internal bool canBeTriggeredMultipleTimes;
    internal bool hasTriggered;

    public event Action? OnTriggered;

    public bool HasTriggered => hasTriggered;

    public void ResetState() => hasTriggered = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if ((hasTriggered && !canBeTriggeredMultipleTimes) || !other.GameObject.CompareTag(PlayerTag))
            return;
        hasTriggered = true;
        OnTriggered?.Invoke();
    }
}
