/*
 * Builds a hinged door and the padlock that keeps it shut, and returns the controllers of both.
 * Build makes the hinge, the leaf and the opener, then has BuildPadlock hang the lock on the leaf.
 * The lock reuses the shops' cooldown component: opening it starts a cooldown that never ends, and
 * LockSubscriber ties that cooldown to the door's presenter. The audio, economy and popup assets
 * are read through their Current properties, so they must exist before Build runs.
 */
using System.Numerics;
using Content.Art;
using Content.Day;
using Content.Gameplay;
using Engine;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.ItemShop;
using Prison.Level;
using Prison.Lock;
using Prison.Routine;
using Prison.Utils;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Economy;

/// <summary>
/// The storeroom's door: a plank door hung in the shop's east wall, which the player cannot work until the
/// padlock on it has been opened by a rewarded ad. The unlock is saved, so the padlock stays gone.
/// </summary>
public static class StoreroomDoor
{
    /// <summary>The lock's saved cooldown id; once shipped it never changes.</summary>
    public const string LockId = "storeroom-lock";

    /// <summary>
    /// Metres, used for the planks, the bands, the collider and the padlock's place, so the door
    /// can be resized here; only the band heights and the padlock's height are fixed numbers.
    /// </summary>
    private const float Width = 1.4f, Height = 2.4f, Thickness = 0.08f;

    private static readonly Material s_planks = new("Door planks") { Color = new Color(0.45f, 0.3f, 0.18f) };
    private static readonly Material s_iron = new("Door iron") { Color = new Color(0.22f, 0.22f, 0.24f) };
    private static readonly Material s_brass = new("Padlock brass") { Color = new Color(0.9f, 0.7f, 0.2f), EmissionColor = new Color(0.1f, 0.07f, 0.01f) };

    /// <summary>
    /// Hands the caller the door and its lock together.
    /// </summary>
    public sealed record Parts(DoorPresenter Door, LockController Lock);

    public static Parts Build(LevelLayout layout, PopupManager popups)
    {
        Transform spot = layout.Spot(LevelSpots.StoreroomDoor);
        GameAudioAssets audio = GameAudioAssets.Current;
        var hinge = new GameObject("Storeroom door") { Layer = GameLayers.Door };
        // Only the spot's position is taken, not its rotation: the closed leaf lies along the Z
        // axis with the hinge at its origin.
        hinge.Transform.Position = spot.Position;

        var leaf = new GameObject("Leaf") { Layer = GameLayers.Door };
        leaf.Transform.SetParent(hinge.Transform, false);
        // The leaf is shifted by half its width, so it extends from the hinge to one side and
        // turns about its edge, not its middle. The planks are 0.02 short of the full width,
        // leaving 0.01 free at either end.
        Shapes.Part(leaf.Transform, "Planks", PrimitiveType.Cube, new Vector3(0f, Height * 0.5f, Width * 0.5f), new Vector3(Thickness, Height, Width - 0.02f), s_planks, layer: GameLayers.Door);
        foreach (float y in new[] { 0.35f, 1.2f, 2.05f })
            Shapes.Part(leaf.Transform, "Band", PrimitiveType.Cube, new Vector3(0f, y, Width * 0.5f), new Vector3(Thickness + 0.02f, 0.08f, Width - 0.06f), s_iron, layer: GameLayers.Door);
        // Kept in a variable because the opener needs the collider in its _doorColliders list.
        BoxCollider collider = leaf.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, Height * 0.5f, Width * 0.5f);
            c.Size = new Vector3(Thickness, Height, Width);
        });

        AudioCue creak = Cue(hinge, "Door creak", DaySounds.Creak(), audio);
        AudioCue clank = Cue(hinge, "Door clank", DaySounds.Clank(), audio);
        DoorOpener opener = hinge.AddComponent<DoorOpener>(d =>
        {
            // The opener turns the hinge object, which carries the leaf, its collider and the
            // padlock along with it.
            d._door = hinge.Transform;
            d._rotationAxis = RotationAxis.Y;
            // Into the storeroom, away from the shop.
            d._openAngle = 100f;
            d._closeAngle = 0f;
            d._doorColliders = [collider];
            d._cellDoorCreakAudioCue = creak;
            d._cellDoorCloseAudioCue = clank;
        });
        hinge.AddComponent<Highlightable>(h => h.highlightTarget = leaf);
        DoorPresenter door = hinge.AddComponent<DoorPresenter>(p =>
        {
            p._doorController = opener;
            // Locked doors start switched off; the lock switches this one on.
            p.canInteract = false;
            p.hint = "Open / close";
            p.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Door_Hint") { Fallback = "Open / close" };
        });

        // Has to come before the subscriber below, which takes the cooldown out of the returned
        // controller. That shared cooldown is how the door learns that the lock is open.
        LockController lockController = BuildPadlock(leaf.Transform, popups, audio);
        hinge.AddComponent<LockSubscriber>(s =>
        {
            s.doorPresenter = door;
            s.itemShopCooldown = lockController.itemShopCooldown;
        });
        return new Parts(door, lockController);
    }

    /// <summary>A hasp on the shop side of the door with a brass padlock hanging from it; the padlock is what the player uses.</summary>
    private static LockController BuildPadlock(Transform leaf, PopupManager popups, GameAudioAssets audio)
    {
        var padlock = new GameObject("Padlock") { Layer = GameLayers.Interact };
        padlock.Transform.SetParent(leaf, false);
        // The shop is on the negative X side. X comes to -0.04 - 0.03 = -0.07, and the hasp, set
        // 0.02 back toward the door, just touches the door's face at -0.04. Z is 1.24 of 1.4, near
        // the free edge away from the hinge.
        padlock.Transform.LocalPosition = new Vector3(-Thickness * 0.5f - 0.03f, 1.1f, Width - 0.16f);
        Shapes.Part(padlock.Transform, "Hasp", PrimitiveType.Cube, new Vector3(0.02f, 0.08f, 0f), new Vector3(0.02f, 0.22f, 0.07f), s_iron, layer: GameLayers.Interact);
        Shapes.Part(padlock.Transform, "Body", PrimitiveType.Cube, new Vector3(-0.02f, -0.06f, 0f), new Vector3(0.05f, 0.12f, 0.11f), s_brass, layer: GameLayers.Interact);
        Shapes.Part(padlock.Transform, "Shackle", PrimitiveType.Cube, new Vector3(-0.02f, 0.04f, 0f), new Vector3(0.025f, 0.09f, 0.08f), s_iron, layer: GameLayers.Interact);
        padlock.AddComponent<BoxCollider>(c =>
        {
            // Much larger than the visible lock, 0.4 by 0.36 against a body of 0.12 by 0.11, so it
            // is easier to aim at. It sticks out 0.15 from the door's face, putting it in front of
            // the leaf's own collider.
            c.Center = new Vector3(-0.02f, 0f, 0f);
            c.Size = new Vector3(0.2f, 0.4f, 0.36f);
        });
        padlock.AddComponent<Highlightable>();
        AudioCue unlocked = Cue(padlock, "Unlock", EconomySounds.Unlock(), audio);

        LockPresenter presenter = padlock.AddComponent<LockPresenter>(p =>
        {
            p.hint = "Unlock";
            p.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Lock_Hint") { Fallback = "Unlock" };
        });
        ItemShopCoolDown cooldown = padlock.AddComponent<ItemShopCoolDown>(c =>
        {
            c._id = LockId;
            c.interactableObject = presenter;
            c.dataManagerReference = EconomyAssets.Current.Cooldowns;
            // An opened lock must not close again, so the cooldown has no end. It is stored with
            // the shops' cooldowns, and LockId must therefore differ from the station ids.
            c._cooldownForever = true;
        });
        LockController controller = padlock.AddComponent<LockController>(c =>
        {
            c.popupManager = popups;
            c.unlockPopup = EconomyPopups.Current.Unlock;
            c.itemShopCooldown = cooldown;
        });
        // The presenter had to exist before the cooldown and the controller, so its link to the
        // controller is filled in last.
        presenter.lockController = controller;
        padlock.AddComponent<UnlockSound>(s =>
        {
            s.cooldown = cooldown;
            s.sound = unlocked;
        });
        return controller;
    }

    /// <summary>
    /// Wraps a single clip in a cue of one group and puts it on the owner. All three sounds, creak,
    /// clank and unlock, go through the same effects channel and use the UiSfx settings.
    /// </summary>
    private static AudioCue Cue(GameObject owner, string name, Engine.Audio.AudioClip clip, GameAudioAssets audio) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = name, _audioClipGroups = [new AudioClipsGroup { audioClips = [clip] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
}
