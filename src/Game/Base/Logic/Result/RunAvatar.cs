using Engine;
using Engine.UI;

namespace Game;

/// <summary>The picture of the player's current look, shown on the run's HUD and its result views; the skins set it.</summary>
public static class RunAvatar
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

    public static event Action? Changed
    {
        add => s_state.Value.Changed += value;
        remove => s_state.Value.Changed -= value;
    }

    public static Sprite? Current
    {
        get => s_state.Value.Sprite;
        set
        {
            State state = s_state.Value;
            state.Sprite = value;
            state.Changed?.Invoke();
        }
    }

    /// <summary>Shows the current picture in the image, when there is one.</summary>
    public static void ShowIn(Image? image)
    {
        if (image is not null && Current is { } sprite)
            image.Sprite = sprite;
    }

    private sealed class State
    {
        public Sprite? Sprite;
        public Action? Changed;
    }
}
