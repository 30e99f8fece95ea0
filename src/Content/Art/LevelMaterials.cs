/*
 * Creates a fixed set of materials in the constructor and hands them out through read-only
 * properties. Users of a property receive the same Material object, so changing its colour or
 * texture changes it for all of them. Several materials also share one texture object and differ
 * in colour and tile size. A second instance of the class would paint its own textures and hold
 * separate materials.
 */
using Engine;

namespace Content.Art;

/// <summary>The grey-box palette: one material per surface kind, shared by every box that uses it.</summary>
public sealed class LevelMaterials
{
    public LevelMaterials()
    {
        // Held in a local because floor, wall and mattress all use it, as four materials below use
        // metal. Each call to ProceduralTextures paints a new texture.
        Texture concrete = ProceduralTextures.Concrete();
        Texture metal = ProceduralTextures.Metal();
        Texture rock = ProceduralTextures.Rock();
        Floor = new Material("Concrete floor") { MainTexture = concrete, Color = new Color(0.8f, 0.8f, 0.78f), WorldTileSize = 2.5f };
        // Seed 5 in place of the default 1 gives the ceiling its own noise, so it doesn't repeat
        // the pattern of the floor and walls.
        Ceiling = new Material("Concrete ceiling") { MainTexture = ProceduralTextures.Concrete(5), Color = new Color(0.6f, 0.6f, 0.6f), WorldTileSize = 3f };
        Concrete = new Material("Concrete wall") { MainTexture = concrete, Color = new Color(0.75f, 0.78f, 0.8f), WorldTileSize = 2f };
        Brick = new Material("Brick") { MainTexture = ProceduralTextures.Brick(), WorldTileSize = 2f };
        Tiles = new Material("Tiles") { MainTexture = ProceduralTextures.Tiles(), WorldTileSize = 1f };
        Metal = new Material("Metal") { MainTexture = metal, Color = new Color(0.7f, 0.72f, 0.75f), WorldTileSize = 1f };
        // No WorldTileSize is set here, so the Material default applies, as it does for the fabric
        // and the slot machine.
        Bars = new Material("Bars") { MainTexture = metal, Color = new Color(0.35f, 0.37f, 0.4f) };
        PaintedMetal = new Material("Painted metal") { MainTexture = metal, Color = new Color(0.3f, 0.45f, 0.6f), WorldTileSize = 1f };
        Wood = new Material("Wood") { MainTexture = ProceduralTextures.Wood(), WorldTileSize = 1.5f };
        Fabric = new Material("Fabric") { MainTexture = ProceduralTextures.Fabric() };
        Mattress = new Material("Mattress") { MainTexture = concrete, Color = new Color(0.55f, 0.6f, 0.45f), WorldTileSize = 1f };
        Rock = new Material("Rock") { MainTexture = rock, WorldTileSize = 3f };
        // The two lamps have no texture, only a base colour and an emission colour close to it.
        Lamp = new Material("Lamp") { Color = new Color(1f, 0.95f, 0.8f), EmissionColor = new Color(1f, 0.92f, 0.75f) };
        CaveLamp = new Material("Cave lamp") { Color = new Color(1f, 0.7f, 0.4f), EmissionColor = new Color(1f, 0.6f, 0.3f) };
        // The alpha of 0.3 goes with the transparent render mode; no other material here sets a
        // render mode.
        Glass = new Material("Glass") { Color = new Color(0.6f, 0.8f, 0.9f, 0.3f), RenderMode = RenderMode.Transparent };
        SlotMachine = new Material("Slot machine") { MainTexture = metal, Color = new Color(0.8f, 0.2f, 0.25f), EmissionColor = new Color(0.25f, 0.05f, 0.05f) };
        Marker = new Material("Marker") { Color = new Color(0.9f, 0.75f, 0.2f) };
    }

    /// <summary>
    /// Assigned only in the constructor, so a new surface kind needs both a property here and a
    /// line there.
    /// </summary>
    public Material Floor { get; }
    public Material Ceiling { get; }
    public Material Concrete { get; }
    public Material Brick { get; }
    public Material Tiles { get; }
    public Material Metal { get; }
    public Material Bars { get; }
    public Material PaintedMetal { get; }
    public Material Wood { get; }
    public Material Fabric { get; }
    public Material Mattress { get; }
    public Material Rock { get; }
    public Material Lamp { get; }
    public Material CaveLamp { get; }
    public Material Glass { get; }
    public Material SlotMachine { get; }
    public Material Marker { get; }
}
