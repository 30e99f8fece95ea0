/*
 * Spawns the jump or land template at the bottom of the character's capsule and parents the
 * instance to this object; with enableVFX off, both calls do nothing.
 */
using Engine;

namespace PhysicsCharacterController;

/// <summary>Puts a jump or landing effect at the character's feet when the scene tells it to.</summary>
public sealed class VFXManager : Behaviour
{
    internal CharacterManager characterManager = null!;
    internal Template particleJump = null!;
    internal Template particleLand = null!;
    internal bool enableVFX;

    private CapsuleCollider _collider = null!;

    protected override void Awake() => _collider = characterManager.GetComponent<CapsuleCollider>()!;

    public void ParticleJump() => Spawn(particleJump);

    public void ParticleLand() => Spawn(particleLand);

    private void Spawn(Template effect)
    {
        if (!enableVFX)
            return;
        // Half the height below the position, read at each spawn so a resized capsule counts:
        // height 2 gives 1 below.
        var feet = characterManager.Transform.Position + Vec3.Down * (_collider.Height * 0.5f);
        GameObject instance = EngineObject.Instantiate(effect, feet, Rotation.Identity);
        instance.Transform.SetParent(Transform, true);
    }
}
