/*
 * Holds one position and size, the innermost value of SkinData's maps.
 */
namespace Ostrel;

public sealed class ItemData
{
    public float x;
    public float y;
    public float width;
    public float height;
}
