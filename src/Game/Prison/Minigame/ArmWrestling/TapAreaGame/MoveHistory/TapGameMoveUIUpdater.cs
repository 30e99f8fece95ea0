using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Minigame.ArmWrestling;

/// <summary>One icon of a move row: it takes the scoring zone's colour and pulses.</summary>
public sealed class TapGameMoveUIUpdater : Behaviour
{
    internal Image punchImage = null!;

    public void PlayPulseAnimation()
    {
        Transform.ScaleTo(Vector3.One * 1.5f, 0.1f).TieTo(GameObject);
        Transform.ScaleTo(Vector3.One, 0.1f).SetDelay(0.5f).TieTo(GameObject);
    }

    public void SetPunchImageColor(Color color) => punchImage.Color = color;
}
