using System.Numerics;
using Engine;

namespace Quarn.Framework.SaveLoad;

/// <summary>The player-stats record the migration step knows how to carry forward.</summary>
public sealed class PlayerData
{
    public int health;
    public Vector3 position;

    /// <summary>A scene link: never written to a save file, and dropped by the migration.</summary>
    [NonSerialized]
    public BoxCollider? boxCollider;
}
