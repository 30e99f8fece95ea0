/*
 * Looks up the EffectsWorld module on each paint and draws nothing when there is none. Faders are
 * painted first, so transitions cover them.
 */
using System.Numerics;
using Engine.Effects;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Paints screen faders and transitions over everything else in the frame.</summary>
internal sealed class EffectsScreenPainter : IOverlayPainter
{
    public int Order => 1000;

    public void Paint(OverlayCanvas canvas)
    {
        if (!EngineRuntime.Current.TryGetModule(out EffectsWorld effects))
            return;
        var screen = new Rect(0f, 0f, canvas.Width, canvas.Height);
        foreach (ScreenFader fader in effects.Faders)
        {
            // The two alphas multiply: a colour alpha of 0.5 with the fader at 0.5 paints at 0.25.
            if (fader.Alpha > 0f)
                canvas.FillRect(screen, fader.Color.WithAlpha(fader.Color.A * fader.Alpha));
        }
        foreach (ScreenTransition transition in effects.Transitions)
        {
            float coverage = transition.Coverage;
            if (coverage <= 0f)
                continue;
            if (coverage >= 1f)
            {
                canvas.FillRect(screen, transition.Color);
                continue;
            }
            // A closing circle of view; the outer edge reaches past the screen's corners.
            var centre = new Vector2(canvas.Width * 0.5f, canvas.Height * 0.5f);
            // Half the diagonal plus a margin of 2: an 800 by 600 canvas gives 502, and a coverage
            // of 0.5 leaves a hole of radius 251.
            float outer = centre.Length() + 2f;
            Rl.DrawRing(centre, outer * (1f - coverage), outer, 0f, 360f, 96, Convert.ToRaylib(transition.Color));
        }
    }
}
