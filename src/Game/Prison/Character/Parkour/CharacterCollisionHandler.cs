using Engine;
using Game;
using Prison.Character.Core;

namespace Prison.Character.Parkour;

/// <summary>
/// Tells the base layer's world objects that the player touched, entered or left them: each
/// <see cref="ICharacterCollidable"/> on the touched collider's own object hears it, in the order found.
/// </summary>
public sealed class CharacterCollisionHandler : Behaviour
{
    // Each call fills and reads it before anything else can; one per handler, as worlds may step on several threads.
    private readonly List<ICharacterCollidable> _found = [];

    internal CharacterFacade? _character;

    // The controller reports every touch of every move; a touch counts as a collision when the last frame had none.
    // The walk moves once a frame, so the sets swap once a frame, however many physics steps the frame holds.
    private HashSet<Collider> _touching = [];
    private HashSet<Collider> _touchedBefore = [];

    protected override void LateUpdate()
    {
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Collider? other = hit.Collider;
        if (other is null || !_touching.Add(other) || _touchedBefore.Contains(other))
            return;
        Notify(other, static (c, character) => c.OnCollisionEnter(character));
    }

    protected override void OnTriggerEnter(Collider other) => Notify(other, static (c, character) => c.OnTriggerEnter(character));

    protected override void OnTriggerExit(Collider other) => Notify(other, static (c, character) => c.OnTriggerExit(character));

    private void Notify(Collider other, Action<ICharacterCollidable, CharacterFacade> call)
    {
        if (_character is null)
            return;
        _found.Clear();
        other.GameObject.GetComponents(_found);
        try
        {
            foreach (ICharacterCollidable collidable in _found)
                call(collidable, _character);
        }
        finally
        {
            _found.Clear();
        }
    }
}
