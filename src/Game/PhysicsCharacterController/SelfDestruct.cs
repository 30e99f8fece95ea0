using Engine;

namespace PhysicsCharacterController;

/// <summary>Removes a short-lived object a fixed time of game time after it first becomes active.</summary>
public sealed class SelfDestruct : Behaviour
{
    internal float timeDelay = 2f;

    protected override void Start() => DestroyLater(DestroyCancellationToken).Forget(this);

    private async Task DestroyLater(CancellationToken cancellation)
    {
        await GameTask.Delay(timeDelay, TimeKind.Scaled, cancellation);
        Destroy(GameObject);
    }
}
