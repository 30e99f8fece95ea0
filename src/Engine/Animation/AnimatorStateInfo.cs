namespace Engine.Animation;

/// <summary>A snapshot of a layer's current state.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
