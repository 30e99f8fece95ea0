/*
 * Swaps a character's visible model for a ragdoll copy when its Character raises EventDie, and
 * swaps back on EventRevive. The death handler hides the model root, turns the capsule off, takes
 * an optional effect from the pool and builds the copy, whose skin loads asynchronously. The
 * revive handler shows the model, restores the capsule, destroys the copy and returns the effect
 * to the pool.
 */
using Corvane;
using Corvane.LifetimeBinding;
using Corvane.Pool;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>On death the model hides behind its ragdoll copy and an effect; the revive takes both away again.</summary>
public sealed class CharacterDie : Behaviour
{
    internal Template? _vfx;
    private Character _character = null!;
    private GameObject? _objVfx;
    private GameObject? _objRagdoll;

    protected override void Awake()
    {
        _character = GetComponent<Character>()!;
        _character.EventDie += Character_EventDie;
        _character.EventRevive += Character_EventRevive;
    }

    protected override void OnDestroy()
    {
        _character.EventDie -= Character_EventDie;
        _character.EventRevive -= Character_EventRevive;
    }

    private void Character_EventDie()
    {
        CharacterRenderer renderer = _character.RendererComponent;
        renderer.ObjRoot.SetActive(false);
        // With the capsule off, the dead character's own collider can't get in the way of the
        // ragdoll's parts; the revive turns it on again.
        _character.Motor.Capsule.Enabled = false;
        Transform t = Transform;
        if (_vfx is not null)
            _objVfx = PoolPrefabShared.Get(_vfx, t.Position + new System.Numerics.Vector3(0f, 1f, 0f), t.Rotation);
        _objRagdoll = CopyModel(renderer);
    }

    /// <summary>A copy of the model root wearing the current skin, beside the hidden one; its ragdoll explodes once the skin is in.</summary>
    private static GameObject CopyModel(CharacterRenderer renderer)
    {
        Transform root = renderer.ObjRoot.Transform;
        var copy = new GameObject(renderer.ObjRoot.Name + " (ragdoll)");
        // Parented beside the root rather than under it, because the root is inactive by now and
        // would hide the copy too. The same local pose and scale then make it overlap the model
        // exactly.
        copy.Transform.SetParent(root.Parent, false);
        copy.Transform.LocalPosition = root.LocalPosition;
        copy.Transform.LocalRotation = root.LocalRotation;
        copy.Transform.LocalScale = root.LocalScale;
        if (renderer.CurrentSkin is { } skin)
        {
            AssetHandle<GameObject> handle = skin.Prefab.InstantiateAsync(copy.Transform).BindTo(copy);
            // The skin may arrive after a revive has already destroyed the copy, so a missing or
            // destroyed model is skipped.
            handle.Completed += h =>
            {
                if (h.Result is { IsDestroyed: false } model)
                    model.GetComponentInChildren<CharacterRagdoll>(true)?.Explode();
            };
        }
        return copy;
    }

    private void Character_EventRevive()
    {
        _character.RendererComponent.ObjRoot.SetActive(true);
        _character.Motor.Capsule.Enabled = true;
        if (_objRagdoll is not null)
        {
            Destroy(_objRagdoll);
            _objRagdoll = null;
        }
        if (_objVfx is not null)
            PoolPrefabShared.Release(_objVfx);
    }
}
