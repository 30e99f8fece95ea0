using Engine;

namespace Game;

/// <summary>The character's two lights, one on at a time.</summary>
public sealed class CharacterLight : Behaviour
{
    internal GameObject? _objPointLight;
    internal GameObject? _objFlashLight;

    public void TurnOnPointLight()
    {
        _objPointLight?.SetActive(true);
        _objFlashLight?.SetActive(false);
    }

    public void TurnOnFlashLight()
    {
        _objPointLight?.SetActive(false);
        _objFlashLight?.SetActive(true);
    }
}
