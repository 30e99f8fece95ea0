using Corvane.Audio;
using Engine;
using Prison.Character.Core;

namespace Game;

/// <summary>A zone that switches the background music on entry; one without a track stops it.</summary>
public sealed class BGMTrigger : Behaviour, ICharacterCollidable
{
    internal AudioConfig? _bgm;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        if (_bgm is not null)
            BGMHelper.Play(_bgm);
        else
            BGMHelper.Stop();
    }

    public void OnTriggerExit(CharacterFacade character)
    {
    }
}
