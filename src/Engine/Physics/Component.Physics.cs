namespace Engine;

// Contact callbacks; the physics world calls them in the fixed step on live components of the objects involved.
public abstract partial class Component
{
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called right after a <see cref="CharacterController.Move"/> touched a collider, once per touched collider.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
}
