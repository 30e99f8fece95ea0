/*
 * Checks how character skins are unlocked, worn and saved, both at stands in the world and through
 * the unlock view that fills up over repeated showings. Each instance owns one ads world: the
 * constructor registers the skins and starts counting skin-change events, and Dispose ends both
 * the subscription and the world. The tests drive a view or stand, step the host so that engine
 * frames run, finish the rewarded ad by hand, and then compare the skin records, the worn skin,
 * the ads shown and the event count.
 */
using Content.Base;
using Corvane;
using Engine;
using Engine.Assets;
using Game.Tests.Fixtures;
using Ostrel;
using Testing;

namespace Game.Tests.Base.RunWorld;

[RunsLong]
public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// Built by a field initializer, so the world already exists when the constructor body
    /// registers the skins.
    /// </summary>
    private readonly AdsWorld _world = new();
    private int _changes;

    public SkinTests()
    {
        CharacterSkins.Register();
        StaticBus<Event_Player_SkinChanged>.Subscribe(OnChanged);
    }

    private void OnChanged(Event_Player_SkinChanged? _) => _changes++;

    private static IReadOnlyList<CharacterSkinConfig> Skins => FactoryCharacter.Skins;

    /// <summary>
    /// Each stand gets a model root of its own. The two steps at the end let the stands start, so
    /// callers get stands that have already picked a skin or, with nothing left to offer, removed
    /// themselves.
    /// </summary>
    private CharacterSkinStand[] Stands(int count)
    {
        var stands = new CharacterSkinStand[count];
        for (int i = 0; i < count; i++)
        {
            var root = new GameObject("Model root");
            stands[i] = new GameObject("Stand " + i).AddComponent<CharacterSkinStand>(s => s._root = root.Transform);
        }
        _world.Host.Step(2);
        return stands;
    }

    /// <summary>
    /// The view lives through one frame before Construct hands it the skin, and only then is it
    /// returned for the test to press.
    /// </summary>
    private CharacterSkinStandView StandView(CharacterSkinConfig skin)
    {
        CharacterSkinStandView view = EngineObject.Instantiate(CharacterSkins.StandViewTemplate).GetComponent<CharacterSkinStandView>()!;
        _world.Host.Step();
        view.Construct(skin);
        return view;
    }

    [Fact]
    public void A_fresh_block_wears_and_unlocks_the_first_skin_and_a_remote_switch_falls_back_to_its_lists_first()
    {
        Assert.Equal("Skin_Rookie", DataCharacterSkin.Player);
        Assert.Equal([true, false, false], Skins.Select(s => s.Data.isUnlocked));
        Assert.Same(Skins[0], FactoryCharacter.GetPlayerSkin());
        Assert.NotNull(FactoryCharacter.GetPlayerSkin()!.Avatar);

        // A worn skin the list does not have shows as the list's first.
        DataCharacterSkin.Player = "Skin_Gone";
        Assert.Same(Skins[0], FactoryCharacter.GetPlayerSkin());
        Assert.False(FactoryCharacter.IsAllSkinUnlocked());
        // The pick is random, but only the first skin is unlocked here, so the check holds
        // whichever locked skin comes back.
        Assert.NotSame(Skins[0], FactoryCharacter.GetRandomSkinNotUnlocked());
    }

    [Fact]
    public void Getting_a_skin_at_a_stand_asks_one_ad_wears_and_saves_it_and_removes_every_stand_that_offered_it()
    {
        // Only two of the three skins are locked at the start, so six stands must offer at least
        // one of them more than once. That gives the removal check below stands that share a skin.
        CharacterSkinStand[] stands = Stands(6);
        Assert.All(stands, s => Assert.False(s.Config!.Data.isUnlocked));
        CharacterSkinConfig offered = stands[0].Config!;
        CharacterSkinStandView view = StandView(offered);

        view.Get();
        // The second press comes while the first ad is still open and must not ask for another.
        view.Get();
        Assert.Equal(["rewarded"], _world.Ads.Shown);
        _world.Ads.FinishRewarded(true);
        _world.Host.Step(2);

        Assert.True(offered.Data.isUnlocked);
        Assert.Equal(offered.Name, DataCharacterSkin.Player);
        Assert.Same(offered, FactoryCharacter.GetPlayerSkin());
        Assert.Equal(1, _changes);
        // Compares both ways: a stand is destroyed exactly when it offered the skin just won, and
        // stands with the other locked skin stay. Config is still readable on a destroyed stand.
        Assert.All(stands, s => Assert.Equal(ReferenceEquals(s.Config, offered), s.IsDestroyed));
        // Written at once: a fresh read of the file knows the skin.
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "Corvane", typeof(DataCharacterSkin).FullName!)));

        // The skin is owned by now, so this press adds no second entry to the ads shown.
        view.Get();
        Assert.Single(_world.Ads.Shown);
    }

    /// <summary>
    /// The one flag sets both the view's fate and the ad's result. False keeps the view and ends
    /// the ad without a reward; true destroys the view first and then grants the reward, which must
    /// find nobody to unlock for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_reward_or_a_reward_after_the_view_has_gone_unlocks_nothing(bool late)
    {
        CharacterSkinConfig skin = Skins[1];
        CharacterSkinStandView view = StandView(skin);
        view.Get();
        if (late)
        {
            EngineObject.Destroy(view.GameObject);
            _world.Host.Step();
        }
        _world.Ads.FinishRewarded(late);
        _world.Host.Step();
        Assert.False(skin.Data.isUnlocked);
        Assert.Equal("Skin_Rookie", DataCharacterSkin.Player);
        Assert.Equal(0, _changes);
    }

    /// <summary>A skin file whose records are numbers where skin records belong.</summary>
    private sealed class SkinsGarbled
    {
        public Dictionary<string, int> _datas = new() { ["Skin_Rookie"] = 1, ["Skin_Punk"] = 2 };
        public string _player = "Skin_Punk";
    }

    [Fact]
    public void Unreadable_skin_records_are_dropped_with_one_warning_and_their_skins_start_locked()
    {
        // The file goes under the data block's full type name, and must be there before the first
        // read of skin data below.
        string folder = Path.Combine(Application.PersistentDataPath, "Corvane");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, typeof(DataCharacterSkin).FullName!), Engine.Persistence.DataBlockCodec.Encode(new SkinsGarbled()));

        Assert.Equal([true, false, false], Skins.Select(s => s.Data.isUnlocked));
        // Only the records are lost: the worn name is still read from the same file, even though
        // that skin now starts locked.
        Assert.Equal("Skin_Punk", DataCharacterSkin.Player);
        // Two records are bad, yet a single entry carries the tag, so the warning is per file and
        // not per record.
        Assert.Single(_world.Host.Logs.Entries, e => e.Message.Contains("[DataCharacterSkin]", StringComparison.Ordinal));
        Assert.Empty(_world.Host.Logs.Errors);
    }

    [Fact]
    public void With_every_skin_unlocked_stands_remove_themselves_when_they_start()
    {
        // Unlocking has to come before the stands are made, because they look for a locked skin as
        // they start.
        foreach (CharacterSkinConfig skin in Skins)
            skin.Data.Unlock();
        Assert.True(FactoryCharacter.IsAllSkinUnlocked());
        CharacterSkinStand[] stands = Stands(2);
        Assert.All(stands, s => Assert.True(s.IsDestroyed));
    }

    [Fact]
    public void Twenty_showings_of_the_unlock_view_reach_100_percent_and_then_offer_the_unlock_without_the_now_variant()
    {
        // Each showing adds 5, so the first reads 5%, the nineteenth 95% and the twentieth 100%.
        // Every view is destroyed before the next, so the progress must carry over in
        // DataCharacterSkin and not in the view.
        for (int showing = 1; showing <= 20; showing++)
        {
            GameObject view = EngineObject.Instantiate(CharacterSkins.UnlockViewTemplate);
            _world.Host.RunFor(2.5);
            string shown = view.GetComponentsInChildren<Engine.UI.Text>().Single(t => t.Name == "Progress").Value;
            bool unlock = view.Transform.Find("Card/Unlock Button")!.GameObject.ActiveSelf;
            bool unlockNow = view.Transform.Find("Card/Unlock Now Button")!.GameObject.ActiveSelf;
            Assert.Equal($"{showing * 5}%", shown);
            Assert.Equal(showing == 20, unlock);
            Assert.Equal(showing < 20, unlockNow);
            EngineObject.Destroy(view);
            _world.Host.Step();
        }
        Assert.Equal(100, DataCharacterSkin.UnlockingProgress);
        string filled = DataCharacterSkin.Unlocking;
        // A full bar only offers the skin; it stays locked until the unlock is taken.
        Assert.False(FactoryCharacter.GetSkin(filled)!.Data.isUnlocked);

        // The next showing starts a new locked skin from nought.
        GameObject next = EngineObject.Instantiate(CharacterSkins.UnlockViewTemplate);
        _world.Host.RunFor(2.5);
        Assert.Equal(5, DataCharacterSkin.UnlockingProgress);
        Assert.False(FactoryCharacter.GetSkin(DataCharacterSkin.Unlocking)!.Data.isUnlocked);
        next.GetComponent<CharacterSkinUnlockView>()!.Unlock();
        // As at a stand, a repeated press while the ad is open asks for no second one.
        next.GetComponent<CharacterSkinUnlockView>()!.Unlock();
        Assert.Equal(["rewarded"], _world.Ads.Shown);
        _world.Ads.FinishRewarded(true);
        // No step lies between the reward and these checks, so the unlock, the wearing and the
        // jump from 5 to 100 happen within the ad's callback.
        Assert.True(FactoryCharacter.GetSkin(DataCharacterSkin.Unlocking)!.Data.isUnlocked);
        Assert.Equal(DataCharacterSkin.Unlocking, DataCharacterSkin.Player);
        Assert.Equal(100, DataCharacterSkin.UnlockingProgress);
        Assert.Equal(1, _changes);
    }

    public void Dispose()
    {
        // The bus is static and would otherwise keep this instance's handler beyond its test.
        StaticBus<Event_Player_SkinChanged>.Unsubscribe(OnChanged);
        _world.Dispose();
    }
}
