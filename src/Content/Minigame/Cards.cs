/*
 * Holds what the two card games share: the card assets, the flip and slide cues, and a template
 * for each game's card object. The constructor makes the assets and cues and wraps the two build
 * methods in templates, which the popups pass to their managers as card prefabs. Each build method
 * makes a clickable card with its own flip sound and an updater holding its parts. Callers reach
 * the set through Current, and Cue can also attach a sound to an object of theirs.
 */
using System.Numerics;
using Content.Art;
using Content.Shell;
using Engine;
using Engine.UI;
using Prison.Minigame.MemoryCard;
using Prison.Minigame.SwapCard;
using Quarn.Framework.Audio;

namespace Content.Minigame;

/// <summary>The card games' cards: their assets (one per face, all with the one back) and the two card templates.</summary>
internal sealed class Cards
{
    /// <summary>
    /// MemoryCardPopup uses this as its grid cell and works out the table's size from it, so a
    /// larger card also enlarges the table there.
    /// </summary>
    public static readonly Vector2 MemorySize = new(104f, 146f);
    /// <summary>
    /// SwapCardPopup sizes its slots by this but spaces them by its own step of 210, so a card
    /// wider than that would overlap its neighbour.
    /// </summary>
    public static readonly Vector2 SwapSize = new(150f, 210f);

    private static readonly RuntimeLocal<Cards> s_current = new(() => new Cards());

    private Cards()
    {
        // One asset per face, not per card: MemoryCardPopup doubles this array's length when it
        // counts the cards to lay out.
        Memory = [.. CardFaces.MemoryFaces.Select(face => Card(face.Name, face))];
        Target = Card("Key", CardFaces.Key);
        Other = Card("Cuffs", CardFaces.Cuffs);
        FlipCue = new AudioCueSO { Name = "Card flip", randomPitch = 0.08f, _audioClipGroups = [new AudioClipsGroup { audioClips = [MinigameSounds.Flip()] }] };
        SlideCue = new AudioCueSO { Name = "Card slide", randomPitch = 0.1f, _audioClipGroups = [new AudioClipsGroup { audioClips = [MinigameSounds.Slide()] }] };
        // Both build methods read FlipCue, so the cues are assigned before the templates are made.
        MemoryCard = new Template("Memory Card", BuildMemoryCard);
        SwapCard = new Template("Swap Card", BuildSwapCard);
    }

    public static Cards Current => s_current.Value;

    /// <summary>The memory game's faces, one pair each.</summary>
    public CardSO[] Memory { get; }

    /// <summary>The swap game's card to find, and the look of every other card.</summary>
    public CardSO Target { get; }
    public CardSO Other { get; }

    public AudioCueSO FlipCue { get; }
    public AudioCueSO SlideCue { get; }
    public Template MemoryCard { get; }
    public Template SwapCard { get; }

    /// <summary>
    /// The id is the name in lower case, so "Key" becomes "key". Two names that differ only in case
    /// would get the same id. The invariant form keeps ids the same whatever the system language.
    /// </summary>
    private static CardSO Card(string name, Sprite front) =>
        new() { Name = name, id = name.ToLowerInvariant(), itemName = name, cardFrontSprite = front, cardBackSprite = CardFaces.Back };

    /// <summary>
    /// The sound gets a child object of its own under the owner, so an owner can carry several and
    /// they follow it in the hierarchy. It plays on the effects channel with the settings used for
    /// interface sounds.
    /// </summary>
    public AudioCue Cue(GameObject owner, string name, AudioCueSO cue)
    {
        var audio = Gameplay.GameAudioAssets.Current;
        var go = new GameObject(name + " sound");
        go.Transform.SetParent(owner.Transform, false);
        return go.AddComponent<AudioCue>(a =>
        {
            a.audioCue = cue;
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = audio.UiSfx;
        });
    }

    /// <summary>
    /// The face is the root and takes the clicks, as the button's target graphic. The back is a
    /// child stretched over it with raycasts off, so that it does not catch a click meant for the
    /// button.
    /// </summary>
    private GameObject BuildMemoryCard()
    {
        Image face = UiObjects.Create<Image>("Memory Card", null, i => i.PreserveAspect = true);
        face.RectTransform.SizeDelta = MemorySize;
        Image back = UiObjects.Create<Image>("Back", face.RectTransform, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        back.RectTransform.StretchToParent();
        // No tint: a card that cannot be turned yet looks the same as one that can.
        Button button = face.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = Transition.None;
            b.TargetGraphic = face;
        });
        AudioCue flip = Cue(face.GameObject, "Flip", FlipCue);
        face.GameObject.AddComponent<MemoryCardUIUpdater>(u =>
        {
            u.cardImage = face;
            u.cardBackImage = back;
            u.cardButton = button;
            u.flipSound = flip;
        });
        return face.GameObject;
    }

    /// <summary>
    /// Unlike the memory card, this one has a single image, so the updater has one place for
    /// whichever side is to be shown.
    /// </summary>
    private GameObject BuildSwapCard()
    {
        Image image = UiObjects.Create<Image>("Swap Card", null, i => i.PreserveAspect = true);
        image.RectTransform.SizeDelta = SwapSize;
        Button button = image.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = Transition.None;
            b.TargetGraphic = image;
        });
        AudioCue flip = Cue(image.GameObject, "Flip", FlipCue);
        image.GameObject.AddComponent<SwapCardUIUpdater>(u =>
        {
            u.cardImage = image;
            u.cardButton = button;
            u.flipSound = flip;
        });
        return image.GameObject;
    }
}
