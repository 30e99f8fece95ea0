using Content.Prisoners;
using Corvane.Audio;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio.Synthesis;
using Game;

namespace Content.Base.Kinematic;

/// <summary>
/// Skins for the kinematic characters where nothing else has set the skin list up: prisoner figures, each with the
/// kinematic animator and footsteps on the walk's foot falls. The hero skin of the size mode is the tallest man.
/// </summary>
public static class KinematicSkins
{
    private const string AddressPrefix = "Skins/Kinematic/";

    /// <summary>Registers the skin models and, unless one is there, a skin list built from them.</summary>
    public static void RegisterIfMissing()
    {
        AssetCatalog assets = AssetCatalog.Current;
        PrisonerLook[] looks = PrisonerLook.CellBlock;
        var skins = new CharacterSkinConfig[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            PrisonerLook look = looks[i];
            string address = AddressPrefix + look.Name;
            if (!assets.Contains(address))
                assets.Register(address, new Template("Skin " + look.Name, () => BuildModel(look)));
            skins[i] = new CharacterSkinConfig { Name = "Kinematic " + look.Name, _prefab = new AssetReference<GameObject>(address) };
        }
        ResourceCatalog resources = ResourceCatalog.Current;
        if (resources.Contains(Resources.SingletonPath<FactoryCharacter>()))
            return;
        resources.Register(Resources.SingletonPath<FactoryCharacter>(), () => new FactoryCharacter
        {
            _skinNormal = skins,
            _skinNormalNonIP = skins,
            _skinPellmite = skins[2],
        });
    }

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
