using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Quarn.Framework;
using Quarn.Framework.ExtensionMethods;
using Quarn.Framework.UI;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>The board's items, their icons loaded by address, and the icon-with-count templates the widgets show them in.</summary>
internal static class WidgetItems
{
    private const string IconFolder = "Dev/Widgets/Icons/";

    // per world: fixtures booted side by side (tests) each build their own
    private static readonly RuntimeLocal<Dictionary<string, ItemSO>> s_items = new(() => []);

    /// <summary>Items are assets of the scene: each build starts them afresh and registers the icons once.</summary>
    public static void Prepare()
    {
        s_items.Value.Clear();
        AssetCatalog catalog = AssetCatalog.Current;
        foreach (string name in WidgetArt.IconNames)
        {
            if (!catalog.Contains(IconFolder + name))
                catalog.Register<Sprite>(IconFolder + name, () => WidgetArt.Icon(name));
        }
    }

    public static ItemSO Item(string icon)
    {
        if (!s_items.Value.TryGetValue(icon, out ItemSO? item))
        {
            item = new ItemSO { Name = icon, id = icon, itemName = icon.SeparateTextByUpperCase(), iconSpriteAsset = new AssetReference(IconFolder + icon) };
            s_items.Value[icon] = item;
        }
        return item;
    }

    /// <summary>An item icon with its count at the lower right; <paramref name="tile"/> puts it on a dark rounded tile.</summary>
    public static Template IconTemplate(float size, float countSize, bool tile = false) => new("Item Icon", () =>
    {
        RectTransform root = UiObjects.Create("Item Icon");
        root.SizeDelta = new Vector2(size, size);
        if (tile)
            Panel(root, "Tile", Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.11f, 0.15f, 0.92f)).RectTransform.StretchToParent().LocalScale = new Vector3(1.22f);
        Image icon = UiObjects.Create<Image>("Icon", root, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        Text count = Label(root, "Count", "", countSize, Color.White, new Vector2(size * 0.28f, -size * 0.36f), new Vector2(size, countSize * 1.4f), FontStyle.Bold);
        count.Alignment = TextAnchor.MiddleRight;
        root.GameObject.AddComponent<ItemIconUIUpdater>(u =>
        {
            u.icon = icon;
            u.countText = count;
        });
        return root.GameObject;
    });

    public static ItemIconUIUpdater Instantiate(Template template, Transform parent) =>
        EngineObject.Instantiate<ItemIconUIUpdater>(template, parent);
}
