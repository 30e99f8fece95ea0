/*
 * Builds a tab bar above a masked viewport and the three panels it switches between. Build creates
 * the panels first, then a button per name, pairing each with the panel at the same index, and
 * hands the pairs and the sliding transition to a TabSystem on the card. The item panel starts its
 * icons loading without waiting for them, the stats panel shows strings formatted once, and the
 * loot panel gets a spawner for coins.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.ExtensionMethods;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Tab;
using Quarn.Framework.UI.Tab.TabButton;
using Quarn.Framework.UI.Tab.TabContentTransition;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>The tabs card: a tab bar that slides its panels in a masked viewport (item icons, number formats, a scattered group).</summary>
internal static class WidgetTabsCard
{
    /// <summary>
    /// TabImages follows the order of the tabs: Items, Stats, Loot. LootPanel is the object that
    /// carries the Spawner.
    /// </summary>
    public sealed record Parts(TabSystem Tabs, Image[] TabImages, UIGroupSpawner Spawner, RectTransform LootPanel);

    public static Parts Build(RectTransform card)
    {
        Image viewport = Panel(card, "Viewport", new Vector2(350f, 400f), new Vector2(0f, -40f), Well);
        // Clips the panels to the viewport. They are as large as it is and start in the same
        // place, so a panel slid aside disappears at the edge.
        viewport.GameObject.AddComponent<Mask>();
        string[] names = ["Items", "Stats", "Loot"];
        var tabs = new List<TabData>();
        var tabImages = new Image[names.Length];
        // Must keep the order of the names: the loop below pairs the two by index, and the spawner
        // is put on the panel at index 2.
        RectTransform[] panels = [ItemsPanel(viewport.RectTransform), StatsPanel(viewport.RectTransform), LootPanel(viewport.RectTransform)];
        for (int i = 0; i < names.Length; i++)
        {
            // The slot holds the tab's place in the bar, and the face sits at zero inside it. The
            // look is given the face, so its offset and scale are relative to the slot, and the
            // label moves along as the face's child. Slots 110 wide at a pitch of 118 leave gaps
            // of 8.
            RectTransform slot = UiObjects.Create(names[i] + " Tab", card);
            slot.SizeDelta = new Vector2(110f, 44f);
            slot.AnchoredPosition = new Vector2(-118f + 118f * i, 196f);
            Image face = Panel(slot, "Face", new Vector2(110f, 44f), Vector2.Zero, Slate);
            Label(face.RectTransform, "Label", names[i], 19f, Color.White, Vector2.Zero, new Vector2(110f, 44f), FontStyle.Bold);
            Button button = face.GameObject.AddComponent<Button>();
            TabButtonSlide look = face.GameObject.AddComponent<TabButtonSlide>(b =>
            {
                b.button = button;
                b.buttonIconRect = face.RectTransform;
                b.buttonYOffset = 6f;
                b.buttonScaleMultiplier = 1.12f;
            });
            tabImages[i] = face;
            tabs.Add(new TabData(look, panels[i]));
        }
        // The viewport is passed as the canvas rectangle, so the transition works with its 350 by
        // 400 and not with the whole screen.
        SlidingTabTransition slide = card.GameObject.AddComponent<SlidingTabTransition>(t => t.canvasRectTransform = viewport.RectTransform);
        RectTransform loot = panels[2];
        UIGroupSpawner spawner = loot.GameObject.AddComponent<UIGroupSpawner>(s =>
        {
            s.uiPrefab = CoinTemplate;
            // The panel gets a Canvas of its own here, which makes it the spawner's target.
            // Measured from its middle, a spread of 120 plus half a coin, 15, is 135, within the
            // panel's half width of 175.
            s.targetCanvas = loot.GameObject.AddComponent<Canvas>();
            s.numberOfObjects = 7;
            s.spreadRadius = 120f;
        });
        // Comes last, when the tab list is full and the transition exists.
        TabSystem system = card.GameObject.AddComponent<TabSystem>(t =>
        {
            t.tabs = tabs;
            t.transition = slide;
        });
        return new Parts(system, tabImages, spawner, loot);
    }

    private static RectTransform ItemsPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Items Panel");
        (string Icon, int Count)[] items = [("Shovel", 1), ("Soap", 5), ("Coin", 1500), ("Coin", 2_000_000), ("Spoon", 0), ("ToiletPaper", 12)];
        for (int i = 0; i < items.Length; i++)
        {
            // Three columns, filled row by row: i = 4 gives column 1 and row 1, so x = 0 and y =
            // 92 - 116 = -24.
            var at = new Vector2(-112f + 112f * (i % 3), 92f - 116f * (i / 3));
            Image tile = Panel(panel, "Tile " + i, new Vector2(100f, 100f), at, WidgetsFixture.BoardColor);
            ItemIconUIUpdater icon = WidgetItems.Instantiate(WidgetItems.IconTemplate(64f, 18f), tile.RectTransform);
            // The load is not awaited, so Build returns while icons may still be arriving. They
            // are found by address, which WidgetItems.Prepare must have registered by then. Both
            // coin tiles share one item, as the count is passed to the tile and not stored in the
            // item.
            icon.UpdateUIAsync(WidgetItems.Item(items[i].Icon), items[i].Count).Forget(icon);
        }
        Caption(panel, "Icons load by reference; counts shorten\n(1.5K, 2M) and hide at zero.");
        return panel;
    }

    private static RectTransform StatsPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Stats Panel");
        (string Name, string Value)[] rows =
        [
            ("Earth dug", 1234567.SeparateNumberWithComma()),
            ("Money", 2_540_000.ToShorthand(1)),
            ("Toilet paper", 12_480.ToShorthand(1)),
            ("Best tool", "goldenShovel".SeparateTextByUpperCase()),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows 50 high at a pitch of 62 end at y -81, clear of the caption, whose box starts
            // at -110.
            float y = 130f - 62f * i;
            Image row = Panel(panel, rows[i].Name + " Row", new Vector2(320f, 50f), new Vector2(0f, y), WidgetsFixture.BoardColor);
            Text name = Label(row.RectTransform, "Name", rows[i].Name, 18f, Muted, new Vector2(-70f, 0f), new Vector2(160f, 40f));
            name.Alignment = TextAnchor.MiddleLeft;
            Text value = Label(row.RectTransform, "Value", rows[i].Value, 21f, Gold, new Vector2(70f, 0f), new Vector2(160f, 40f), FontStyle.Bold);
            value.Alignment = TextAnchor.MiddleRight;
        }
        Caption(panel, "Grouped with commas, shortened,\nsplit at their capitals.");
        return panel;
    }

    private static RectTransform LootPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Loot Panel");
        Caption(panel, "The group spawner scatters copies\nthat keep apart from each other.");
        return panel;
    }

    /// <summary>
    /// The size must match the viewport's, or a panel would leave part of it bare or be cut by the
    /// mask.
    /// </summary>
    private static RectTransform TabPanel(RectTransform viewport, string name)
    {
        RectTransform panel = UiObjects.Create(name, viewport);
        panel.SizeDelta = new Vector2(350f, 400f);
        return panel;
    }

    private static void Caption(RectTransform panel, string text) =>
        Label(panel, "Caption", text, 16f, Muted, new Vector2(0f, -140f), new Vector2(330f, 60f));

    /// <summary>
    /// One template is kept for the type, but its icon is fetched when the factory runs, so a coin
    /// gets the sprite of the world it is made in.
    /// </summary>
    private static Template CoinTemplate { get; } = new("Loot Coin", () =>
    {
        Image coin = UiObjects.Create<Image>("Loot Coin", init: i =>
        {
            i.Sprite = WidgetArt.Icon("Coin");
            i.RaycastTarget = false;
        });
        // A little under the spawner's spacing, so the scattered coins never overlap.
        coin.RectTransform.SizeDelta = new Vector2(30f, 30f);
        // The coin is handed over inactive, so a copy stays hidden until it is activated.
        coin.GameObject.SetActive(false);
        return coin.GameObject;
    });
}
