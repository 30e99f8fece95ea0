/*
 * Reaches each ItemData through two text keys, outer map first.
 */
namespace Ostrel;

public sealed class SkinData
{
    public Dictionary<string, Dictionary<string, ItemData>> def = [];
}
