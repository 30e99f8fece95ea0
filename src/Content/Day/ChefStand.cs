using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Localization;
using Prison.Chef;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Utils;
using Quarn.Framework.Audio;

namespace Content.Day;

/// <summary>The chef behind the canteen counter, with his clips, his hum, the tray he serves and where it is put down.</summary>
internal static class ChefStand
{
    public static ChefSelling Build(LevelLayout layout, DayAudio audio)
    {
        Transform spot = layout.Spot(LevelSpots.Chef);
        GameObject chef = ChefFigure.Build("Chef");
        chef.Layer = GameLayers.Interact;
        chef.Transform.Position = spot.Position;
        chef.Transform.Rotation = spot.Rotation;
        // What the aim ray finds: the chef's whole body.
        chef.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.95f, 0f);
            c.Size = new Vector3(0.6f, 1.9f, 0.4f);
        });
        ClipPlayer clips = chef.AddComponent<ClipPlayer>();
        chef.AddComponent<Highlightable>();

        // The tray rides on the back of the hand, level, a little in front of the palm.
        Transform hand = chef.Transform.Find(ChefFigure.RightHand)!;
        var hold = new GameObject("Hold");
        hold.Transform.SetParent(hand, false);
        hold.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.08f);

        // Where the serve clip ends with the hand over the counter.
        Transform counter = layout.Spot(LevelSpots.ChefCounter);
        var spawn = new GameObject("Meal spot");
        spawn.Transform.SetParent(counter, false);
        spawn.Transform.Position = new Vector3(spot.Position.X + 0.24f, counter.Position.Y, counter.Position.Z - 0.15f);

        AudioCue hum = audio.Cue(chef, audio.Hum, world: true);
        return chef.AddComponent<ChefSelling>(c =>
        {
            c.foodPrefab = MealTray.Create();
            c.spawnPoint = spawn.Transform;
            c.handPoint = hold.Transform;
            c.animationPlayer = clips;
            c.prepareItemAnimation = ChefFigure.Serve();
            c.idleAnimation = ChefFigure.Idle();
            c.uHumAudioCue = hum;
            c.outsideLunchHintLocalized = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Chef_OutsideLunch");
            c.alreadyEatenHintLocalized = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Chef_AlreadyEaten");
            c.hint = "Get your lunch";
            c.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Chef_Hint") { Fallback = "Get your lunch" };
        });
    }
}
