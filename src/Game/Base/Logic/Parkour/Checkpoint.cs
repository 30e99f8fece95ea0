using Corvane;
using Prison.Character.Core;

namespace Game;

/// <summary>A checkpoint of the run: entering it reports its index to the player's checkpoint handler; its pose is where the player revives.</summary>
public sealed class Checkpoint : MonoBase, ICharacterCollidable
{
#pragma warning disable IDE1006 // the run's stored name
    internal int _index;
#pragma warning restore IDE1006

    public int Index => _index;

    public void Construct(int index) => _index = index;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character) => character.ParkourCheckpointHandler?.Character_EventCheckpoint(_index);

    public void OnTriggerExit(CharacterFacade character)
    {
    }
}
