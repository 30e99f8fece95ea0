namespace Engine.Tweening;

/// <summary>How an Euler-angle rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the shortest way to the end angle.</summary>
    Fast,

    /// <summary>The end angles are taken literally, so 720 turns twice.</summary>
    FastBeyond360,

    /// <summary>The end angles are an amount added about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>The end angles are an amount added about the object's own axes.</summary>
    LocalAxisAdd,
}
