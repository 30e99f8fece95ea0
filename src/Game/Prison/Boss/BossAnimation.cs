using Engine;
using Engine.Animation;

namespace Prison.Boss;

/// <summary>A character that only ever stands idle.</summary>
public sealed class BossAnimation : Behaviour
{
    internal ClipPlayer animationPlayer = null!;
    internal AnimationClip idleAnimation = null!;

    protected override void Start() => animationPlayer.PlayWithDefaultFade(idleAnimation);
}
