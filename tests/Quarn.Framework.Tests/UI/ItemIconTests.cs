/*
 * Checks an item icon component that shows a sprite with a count, either handed over directly or
 * loaded through an asset reference. Icon builds the component with its image and text, and Item
 * makes an item whose sprite is named by an address. The loading tests register a sprite in the
 * current asset catalog, drive the host until the update task completes, and read the catalog's
 * reference count to see whether the component still holds the asset.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Quarn.Framework.UI;

namespace Quarn.Framework.Tests.UI;

public class ItemIconTests
{
    private const string CoinAddress = "Icons/Coin";

    /// <summary>
    /// The image, the text and the flag are set in the AddComponent callback, so the component has
    /// them before a test calls it.
    /// </summary>
    private static ItemIconUIUpdater Icon(bool showCountWhenZero = false)
    {
        RectTransform root = UiObjects.Create("Item Icon");
        Image image = UiObjects.Create<Image>("Icon", root);
        Text count = UiObjects.Create<Text>("Count", root);
        return root.GameObject.AddComponent<ItemIconUIUpdater>(u =>
        {
            u.icon = image;
            u.countText = count;
            u.showCountWhenZero = showCountWhenZero;
        });
    }

    private static ItemSO Item(string address) =>
        new() { Name = "Coin", itemName = "Coin", iconSpriteAsset = new AssetReference(address) };

    /// <summary>
    /// Zero and negative counts hide the text object unless showCountWhenZero is set, in which case
    /// it stays active at 0. From the thousands on the number is shortened, so 1500 becomes 1.5K
    /// and 2,000,000 becomes 2M.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", false)]
    [InlineData(-4, false, "", false)]
    [InlineData(0, true, "", true)]
    [InlineData(7, false, "7", true)]
    [InlineData(1500, false, "1.5K", true)]
    [InlineData(2_000_000, false, "2M", true)]
    public void The_count_is_shortened_and_hidden_when_there_is_none(int count, bool showWhenZero, string text, bool shown)
    {
        using var host = new HeadlessHost();
        ItemIconUIUpdater icon = Icon(showWhenZero);
        Sprite coin = UiKit.Sprite("coin");

        icon.UpdateUI(coin, count);

        Assert.Same(coin, icon.icon.Sprite);
        Assert.Equal(text, icon.countText.Value);
        Assert.Equal(shown, icon.countText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A count given as a string skips the shortening. A null sprite disables the image component,
    /// while the count's visibility is decided separately.
    /// </summary>
    [Fact]
    public void A_count_given_as_text_is_shown_as_it_is_and_hidden_only_when_empty()
    {
        using var host = new HeadlessHost();
        ItemIconUIUpdater icon = Icon();

        icon.UpdateUI(null, "x3");
        Assert.Equal("x3", icon.countText.Value);
        Assert.True(icon.countText.GameObject.ActiveSelf);
        Assert.False(icon.icon.Enabled);

        icon.UpdateUI(null, "");
        Assert.False(icon.countText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_icon_is_loaded_by_reference_kept_while_shown_and_released_for_an_item_without_one_and_on_destroy()
    {
        using var host = new HeadlessHost();
        Sprite coin = UiKit.Sprite("coin");
        // The sprite is registered before the host starts the load, because the address has to
        // resolve when the component asks for it.
        AssetCatalog.Current.Register<Sprite>(CoinAddress, () => coin);
        ItemIconUIUpdater icon = Icon();

        Task load = host.Start(() => icon.UpdateUIAsync(Item(CoinAddress), 1500));
        // The load finishes over host frames, so the host is run until the task is complete, and
        // only then are the sprite and count read.
        host.RunUntil(() => load.IsCompleted, 1);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Same(coin, icon.icon.Sprite);
        Assert.Equal("1.5K", icon.countText.Value);
        // One reference remains after the update has finished, so the component holds the asset
        // for as long as it shows it.
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount(CoinAddress));

        // Switching to an item without an icon must give the coin back and clear the image, yet
        // still write the new count.
        Task plain = host.Start(() => icon.UpdateUIAsync(Item(""), 3));
        host.RunUntil(() => plain.IsCompleted, 1);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount(CoinAddress));
        Assert.Null(icon.icon.Sprite);
        Assert.Equal("3", icon.countText.Value);

        // The coin is loaded again so that there is a reference to release when the object goes.
        // The count is read one frame after Destroy.
        load = host.Start(() => icon.UpdateUIAsync(Item(CoinAddress), 2));
        host.RunUntil(() => load.IsCompleted, 1);
        EngineObject.Destroy(icon.GameObject);
        host.Step();
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount(CoinAddress));
    }

    /// <summary>
    /// Nothing is registered under this address, so the load fails. The update task still completes
    /// without an exception, keeps no handle that would need releasing, and writes the count of 40.
    /// </summary>
    [Fact]
    public void A_failed_icon_load_keeps_no_handle_and_still_writes_the_count()
    {
        using var host = new HeadlessHost();
        ItemIconUIUpdater icon = Icon();

        Task load = host.Start(() => icon.UpdateUIAsync(Item("Icons/Missing"), 40));
        host.RunUntil(() => load.IsCompleted, 1);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Null(icon.LoadedSpriteHandle);
        Assert.Equal("40", icon.countText.Value);
    }
}
