/*
 * Supplies sample data for persistence tests: one record mixes scalars, vectors, a list, an array,
 * dictionaries keyed by string, int and enum, and a struct held both alone and in a list.
 */
using System.Numerics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public enum Currency : byte
{
    Money,
    ToiletPaper,
}

public sealed class SaveMetadataRecord
{
    public DateTime Timestamp;
    public bool isAutoSave;
    public string gameVersion = "";
}

public sealed class EverythingRecord
{
    public int Count;
    public float Ratio;
    public string Name = "";
    public Vector3 Position;
    public Quaternion Rotation;
    public Color Tint;
    public List<string> Items = [];
    public int[] Slots = [];
    public Dictionary<string, int> ByName = [];
    public Dictionary<int, float> ById = [];
    public Dictionary<Currency, int> Balances = [];
    public DateTime When;
    public PoseRecord Pose;
    public List<PoseRecord> Poses = [];

    [Serialized]
    private int _secret;

    private int _notStored;

    public int Property { get; set; }

    /// <summary>
    /// Exposes the private field marked Serialized, so a caller can set and compare it without
    /// reflection.
    /// </summary>
    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// Gives the same access to the unmarked private field, so the two can be told apart.
    /// </summary>
    public int NotStored
    {
        get => _notStored;
        set => _notStored = value;
    }
}

public struct PoseRecord
{
    public Vector3 Position;
    public float Yaw;
}
