using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Dev;

/// <summary>Plays the synthesised click on every left mouse press, to hear that sound reaches the device.</summary>
public sealed class ClickSound : Behaviour
{
    private AudioSource _source = null!;

    protected override void Awake() =>
        _source = GameObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.SpatialBlend = 0f;
            s.Clip = SoundRecipes.Create("click");
        });

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left))
            _source.Play();
    }
}
