/*
 * Builds single-collider game objects at a given world position for the physics tests, and
 * supplies two behaviours to attach to them: Walker moves a CharacterController, and ContactLog
 * records callbacks in the order they arrive. None of the builders adds a Rigidbody; a test adds
 * one when the object should move as a body.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 center, Vector3 size, int layer = 0, bool trigger = false, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    public static SphereCollider Sphere(Vector3 center, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject("sphere") { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = trigger; });
    }

    public static CharacterController Controller(Vector3 feet)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>Moves the controller every fixed step, like a mover with gravity would.</summary>
    internal sealed class Walker : Behaviour
    {
        public Vector3 Velocity = Vector3.Zero;
        public float Gravity = -25f;
        public float Terminal = -60f;
        public float Fall;
        /// <summary>
        /// Must be assigned before the first fixed step, which uses it unchecked.
        /// </summary>
        public CharacterController Controller = null!;

        protected internal override void FixedUpdate()
        {
            // While grounded, a small downward speed replaces the built-up fall and keeps pressing
            // the controller to the floor; a positive Fall is left to rise. In the air, 0 becomes
            // -0.5 after a 0.02 s step, and Max stops it at Terminal.
            Fall = Controller.IsGrounded && Fall < 0f ? -2f : MathF.Max(Fall + Gravity * Time.DeltaTime, Terminal);
            Controller.Move((Velocity + new Vector3(0f, Fall, 0f)) * Time.DeltaTime);
        }
    }

    /// <summary>Journals contact callbacks.</summary>
    internal sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Filled by collisions only, so its indices match Events only when no trigger events are
        /// mixed in.
        /// </summary>
        public readonly List<Collision> Collisions = [];

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Events.Add("collision " + collision.Collider.Name);
            Collisions.Add(collision);
        }
    }
}
