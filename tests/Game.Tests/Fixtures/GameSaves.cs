using Content.Bootstrap;
using Engine;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's saved components for a world that is not about the tutorials: all of them but the tutorials' own,
/// whose new-game record would hold the ads back as on a player's first start.
/// </summary>
internal static class GameSaves
{
    public const string TutorialId = "tutorial";

    public static void AddBelow(Transform saveSystem)
    {
        foreach (SavedComponents.Entry entry in SavedComponents.Entries)
        {
            if (entry.UniqueId != TutorialId)
                SavedComponents.Add(saveSystem, entry);
        }
    }
}
