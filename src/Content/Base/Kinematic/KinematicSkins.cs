using Content.Prisoners;
using Corvane.Audio;
using Engine;
using Engine.Animation;
using Engine.Audio.Synthesis;
using Game;

namespace Content.Base.Kinematic;

/// <summary>The kinematic characters' figures: a prisoner's, with the kinematic animator and footsteps on the walk's foot falls.</summary>
public static class KinematicSkins
{
    /// <summary>A prisoner figure with its animator and the footstep sounds its walk marks.</summary>
    internal static GameObject BuildModel(PrisonerLook look)
    {
        GameObject root = PrisonerFigure.Build(look);
        root.AddComponent<Animator>(a => a.Controller = KinematicClips.Controller(look));
        CharacterSfxFootstep footsteps = root.AddComponent<CharacterSfxFootstep>(f =>
        {
            f._sfxDefault = Step("Footstep", 0);
            f._sfxMetal = Step("Footstep metal", 2);
            f._sfxGrass = Step("Footstep grass", 3);
        });
        root.AddComponent<FootstepMarks>(m => m._footsteps = footsteps);
        return root;
    }

    private static AudioConfig Step(string name, int variant) =>
        new() { Name = name, _clip = SoundRecipes.Footstep(variant), _type = AudioType.Sound, _volumeScale = 0.6f };

    /// <summary>Hands the walk's foot-fall marks to the footstep part.</summary>
    private sealed class FootstepMarks : Behaviour
    {
        internal CharacterSfxFootstep _footsteps = null!;
        private Animator? _animator;

        protected override void OnEnable()
        {
            _animator ??= GetComponent<Animator>();
            if (_animator is not null)
                _animator.EventRaised += OnMark;
        }

        protected override void OnDisable()
        {
            if (_animator is not null)
                _animator.EventRaised -= OnMark;
        }

        private void OnMark(AnimationEventInfo mark)
        {
            if (mark.Name == KinematicClips.Footstep)
                _footsteps.PlayFootstep();
        }
    }
}
