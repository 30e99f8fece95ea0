using Content.Bootstrap;
using Engine;
using Engine.Persistence;
using Quarn.Framework.SaveLoad;
using Testing;

namespace Content.Tests.Bootstrap;

public sealed class VisitsRecord
{
    public int visits;
}

/// <summary>A saved component for the boot tests: the game has none of its own yet.</summary>
public sealed class VisitsSaveable : Saveable
{
    public const string Id = "test-visits";

    public int Visits;
    public int Restores;
    public int Defaults;

    /// <summary>The one below the save system, once the bootstrap scene has loaded.</summary>
    public static VisitsSaveable Find() => EngineObject.FindFirstObjectByType<VisitsSaveable>() ?? throw new Xunit.Sdk.XunitException("No visits component.");

    /// <summary>Puts one below the save system, as the scene data would, before the system starts.</summary>
    public static GameHarness AddTo(GameHarness game)
    {
        SaveFileStore.Current.Types.Register<VisitsRecord>("VisitsRecord");
        return game.OnLoad(BootstrapScene.Name, scene =>
        {
            Transform saveSystem = scene.GetRootGameObjects().Single(g => g.GetComponent<SaveLoadSystem>() is not null).Transform;
            SavedComponents.Add(saveSystem, new SavedComponents.Entry(Id, "Visits", go => go.AddComponent<VisitsSaveable>()));
        });
    }

    public override object? CaptureState() => new VisitsRecord { visits = Visits };

    public override void RestoreState(object? data)
    {
        Visits = ((VisitsRecord)data!).visits;
        Restores++;
    }

    public override void RestoreDefaultState()
    {
        Visits = 0;
        Defaults++;
    }
}
