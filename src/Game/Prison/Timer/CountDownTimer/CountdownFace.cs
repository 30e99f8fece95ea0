using Engine;
using Engine.Tweening;
using Quarn.Framework.Timer;

namespace Prison.GuardTimer;

/// <summary>What both countdowns do when they start: their widget pops up showing the time left.</summary>
internal static class CountdownFace
{
    public static void PopUp(GameObject widget, CountDownTimerUIUpdater face, CountDownTimer timer)
    {
        widget.SetActive(true);
        widget.Transform.LocalScale = System.Numerics.Vector3.Zero;
        widget.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).TieTo(widget);
        face.UpdateTimeText(GameMath.RoundToInt(timer.CurrentTimeLeftInSeconds));
    }
}
