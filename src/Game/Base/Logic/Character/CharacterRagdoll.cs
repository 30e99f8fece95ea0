/*
 * Turns a posed model into loose physics parts. GetParts collects the rigidbodies and freezes
 * them; Explode later stops the animator, wakes each collected part and pushes it away from this
 * object's position. Explode works only on what _parts holds, so the parts must be filled first.
 */
using Engine;
using Engine.Animation;

namespace Game;

/// <summary>The skin model's ragdoll: its parts stay kinematic and without collision until <see cref="Explode"/> lets them fly.</summary>
public sealed class CharacterRagdoll : Behaviour
{
    public sealed class Part
    {
#pragma warning disable IDE1006 // the record's fields as the editor names them
        public Transform transform = null!;
        public Rigidbody rigidbody = null!;
        public Collider? collider;
#pragma warning restore IDE1006
    }

    internal Part[] _parts = [];
    internal float _explodeForce = 300f;
    internal float _explodeRadius = 2f;

    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Fills the parts from the model's bodies, each made kinematic with its collider off.</summary>
    public void GetParts()
    {
        var parts = new List<Part>();
        // The true argument includes inactive children, so hidden bodies are frozen too.
        foreach (Rigidbody body in GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = true;
            Collider? collider = body.GetComponent<Collider>();
            if (collider is not null)
                collider.Enabled = false;
            parts.Add(new Part { transform = body.Transform, rigidbody = body, collider = collider });
        }
        _parts = [.. parts];
    }

    public void Explode()
    {
        // An enabled animator would keep writing bone poses over the motion physics gives the
        // parts.
        if (GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
        foreach (Part part in _parts)
        {
            if (part.collider is not null)
                part.collider.Enabled = true;
            part.rigidbody.IsKinematic = false;
            // Lifts the part out of the bone hierarchy while keeping its world pose, so a moving
            // parent bone no longer drags it along.
            part.transform.SetParent(Transform, true);
            part.rigidbody.AddExplosionForce(_explodeForce, Transform.Position, _explodeRadius);
        }
    }
}
