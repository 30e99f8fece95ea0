/*
 * Checks the offer that a skin stand opens when something walks into its trigger. Each test builds
 * a stand in a RunWorld, calls the trigger directly and steps a few frames for the view to load
 * and be pushed. The offers are then counted by searching for their components.
 */
using Content.Base;
using Engine;
using Engine.Assets;
using View = Corvane.View.View;

namespace Game.Tests.Run;

/// <summary>The stand's offer on the run's real view stack: walking in pushes it, and never two at once.</summary>
public sealed class SkinStandOfferTests : IDisposable
{
    /// <summary>
    /// The skins are registered in the hook before boot, so they are in place when a stand looks
    /// for its Config. The field is not readonly because one test replaces the world.
    /// </summary>
    private RunWorld _run = new(before: CharacterSkins.Register);

    public void Dispose() => _run.Dispose();

    private CharacterSkinStand Stand()
    {
        CharacterSkinStand stand = null!;
        _run.Do(() =>
        {
            var root = new GameObject("Model root");
            stand = new GameObject("Stand").AddComponent<CharacterSkinStand>(s => s._root = root.Transform);
        });
        _run.Host.Step(2);
        Assert.NotNull(stand.Config);
        return stand;
    }

    // The trigger does not look at who walked in.
    private void WalkIn(CharacterSkinStand stand) => _run.Do(() => stand.OnTriggerEnter(null!));

    /// <summary>
    /// A view that is closing but not yet destroyed still counts, so an empty result means that the
    /// offer has gone completely.
    /// </summary>
    private static CharacterSkinStandView[] Offers() =>
        [.. EngineObject.FindObjectsByType<CharacterSkinStandView>().Where(v => !v.IsDestroyed)];

    [Fact]
    public void Walking_in_twice_or_back_in_while_the_offer_is_up_gives_one_offer_and_another_once_it_has_closed()
    {
        CharacterSkinStand stand = Stand();

        // Twice before the first push has loaded, then again while it shows.
        WalkIn(stand);
        WalkIn(stand);
        _run.Host.Step(3);
        WalkIn(stand);
        _run.Host.Step(3);
        CharacterSkinStandView offer = Assert.Single(Offers());
        Assert.Same(stand.Config, offer.Config);

        _run.Do(offer.Cancel);
        _run.Host.RunFor(2);
        Assert.Empty(Offers());

        // The stand must notice that its offer has closed, or this walk in would be ignored like
        // the repeated ones.
        WalkIn(stand);
        _run.Host.Step(3);
        Assert.NotSame(offer, Assert.Single(Offers()));
    }

    [Fact]
    public void An_offer_that_cannot_load_is_logged_and_the_next_walk_in_tries_again()
    {
        _run.Dispose();
        _run = new RunWorld(before: () =>
        {
            CharacterSkins.Register();
            ResourceCatalog.Current.Load<FactoryPrefab>(Resources.SingletonPath<FactoryPrefab>())!._characterSkinStandView =
                new AssetReference<GameObject>("Views/NoSuchOffer");
        });
        CharacterSkinStand stand = Stand();

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            WalkIn(stand);
            _run.Host.Step(3);
            Assert.Empty(Offers());
            // The error count must grow with each attempt. If a failed load left the stand
            // believing an offer was on its way, the second walk in would be ignored and the count
            // would stay at 1.
            Assert.Equal(attempt, _run.Host.Logs.Errors.Count(e => e.Message.Contains("[CharacterSkinStand] The skin offer could not be loaded", StringComparison.Ordinal)));
        }
    }
}
