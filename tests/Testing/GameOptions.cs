using Content.Bootstrap;
using Engine;

namespace Testing;

/// <summary>How a <see cref="GameHarness"/> starts the game.</summary>
public sealed record GameOptions
{
    /// <summary>A data folder that outlives the harness (a second start on the same saves); null makes a temporary one.</summary>
    public string? DataPath { get; init; }

    /// <summary>Development tools on, as with --dev.</summary>
    public bool Dev { get; init; }

    /// <summary>Run as on a phone, so the touch paths run and the mouse paths do not.</summary>
    public bool Mobile { get; init; }

    /// <summary>A development fixture scene to boot instead of build index 0 (needs <see cref="Dev"/>).</summary>
    public string? Scene { get; init; }

    /// <summary>Seed of the shared random source, so a scripted run draws the same numbers every time.</summary>
    public int RandomSeed { get; init; } = 1234;

    /// <summary>The start-up's waits; zero unless a test is about them.</summary>
    public BootTimings Timings { get; init; } = BootTimings.Instant;

    /// <summary>
    /// A truly new game: no seeded save, so the new player's tutorial meets the player (and holds the ads back).
    /// Off by default: the game starts past the tutorials (<see cref="PastTheTutorials"/>), as every test not about
    /// them expects.
    /// </summary>
    public bool NewGame { get; init; }

    /// <summary>
    /// The interstitials under the game's own rules; without it a data folder with no remote configuration gets
    /// one that holds them back (<see cref="GameHarness.NoInterstitials"/>).
    /// </summary>
    public bool Interstitials { get; init; }

    /// <summary>The calendar the game reads; null for one that follows the stepped clock (<see cref="SteppedWallClock"/>).</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Changes to the game's catalog before the boot (a broken level, an extra scene).</summary>
    public Action<SceneCatalog>? Catalog { get; init; }
}
