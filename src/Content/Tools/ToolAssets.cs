using Engine;
using Engine.Assets;
using Prison.Tools.Runtime;

namespace Content.Tools;

/// <summary>
/// The dig tools, one set per run: the plain shovel every new game owns and the two better ones a player buys,
/// each with its model in the hands registered in the catalog. The saved tool manager in the bootstrap scene
/// and the hands in the gameplay scene share them.
/// </summary>
public sealed class ToolAssets
{
    public const string ModelAddressPrefix = "Tools/Models/";

    private static readonly RuntimeLocal<ToolAssets> s_current = new(runtime => new ToolAssets(runtime.GetModule<AssetCatalog>()));

    private ToolAssets(AssetCatalog catalog)
    {
        Shovel = Tool(catalog, ShovelModel.Plain, "shovel", "Shovel", radius: 1f, paperPerDig: 1, chance: 0.5f, digsPerSpawn: new Vector2Int(3, 5));
        IronShovel = Tool(catalog, ShovelModel.Iron, "iron_shovel", "Iron shovel", radius: 1.3f, paperPerDig: 1, chance: 0.6f, digsPerSpawn: new Vector2Int(3, 4));
        SteelSpade = Tool(catalog, ShovelModel.Steel, "steel_spade", "Steel spade", radius: 1.6f, paperPerDig: 2, chance: 0.65f, digsPerSpawn: new Vector2Int(2, 4));
        Table = new DigToolTableSO { Name = "DigToolTable", Tools = [Shovel, IronShovel, SteelSpade] };
    }

    public static ToolAssets Current => s_current.Value;

    /// <summary>The new game's tool: the defaults of a dig tool.</summary>
    public DigToolSO Shovel { get; }

    public DigToolSO IronShovel { get; }

    public DigToolSO SteelSpade { get; }

    public DigToolTableSO Table { get; }

    private static DigToolSO Tool(AssetCatalog catalog, ShovelModel.Look look, string id, string name, float radius, int paperPerDig, float chance, Vector2Int digsPerSpawn)
    {
        string address = ModelAddressPrefix + id;
        if (!catalog.Contains(address))
            catalog.Register(address, new Template(name, () => ShovelModel.Build(name, look)));
        return new DigToolSO
        {
            Name = id,
            id = id,
            itemName = name,
            BaseDigRadius = radius,
            ToiletPaperPerDig = paperPerDig,
            GetToiletPaperChance = chance,
            DigsPerSpawn = digsPerSpawn,
            itemPrefabAsset = new AssetReference<GameObject>(address),
        };
    }
}
