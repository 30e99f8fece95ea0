using Engine.Animation;

namespace Corvane;

public static class ExtensionsAnimator
{
    /// <summary>Seconds of the first clip of the animator's controller with that name; 0 when there is none.</summary>
    public static float GetLength(this Animator animator, string clipName)
    {
        if (animator.Controller is not { } controller)
            return 0f;
        foreach (AnimatorControllerLayer layer in controller.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                if (state.Clip is { } clip && clip.Name == clipName)
                    return clip.Length;
            }
        }
        return 0f;
    }
}
