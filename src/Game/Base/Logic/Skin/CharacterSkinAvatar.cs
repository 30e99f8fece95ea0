using Corvane;

namespace Game;

/// <summary>Keeps the run's avatar on the worn skin: set when the run starts and again after every unlock.</summary>
public sealed class CharacterSkinAvatar : MonoBase
{
    protected override void Awake() => StaticBus<Event_Player_SkinChanged>.Subscribe(OnSkinChanged);

    protected override void Start() => Show();

    protected override void OnDestroy() => StaticBus<Event_Player_SkinChanged>.Unsubscribe(OnSkinChanged);

    private void OnSkinChanged(Event_Player_SkinChanged? _) => Show();

    private static void Show()
    {
        if (FactoryCharacter.GetPlayerSkin()?.Avatar is { } avatar)
            RunAvatar.Current = avatar;
    }
}
