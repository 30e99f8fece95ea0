using Engine;

namespace Content.Prison;

/// <summary>Gives every blockout box of the level a box collider of the same size; the collider takes the object's layer.</summary>
internal static class LevelColliders
{
    /// <summary>Adds the colliders under <paramref name="root"/>, inactive pieces included; returns how many.</summary>
    public static int Add(GameObject root)
    {
        BlockoutBox[] boxes = root.GetComponentsInChildren<BlockoutBox>(includeInactive: true);
        foreach (BlockoutBox box in boxes)
        {
            box.GameObject.AddComponent<BoxCollider>(c =>
            {
                c.Center = box.Center;
                c.Size = box.Size;
            });
        }
        return boxes.Length;
    }
}
