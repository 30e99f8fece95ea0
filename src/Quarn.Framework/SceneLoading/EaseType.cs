namespace Quarn.Framework.SceneLoading;

/// <summary>Whether a tween of the transition overlay takes a predefined ease or a designer curve.</summary>
public enum EaseType
{
    Predefined = 0,
    CustomCurve = 1,
}
