using Engine;
using Engine.UI;

namespace Prison.Toast.Core;

/// <summary>The toast template's root: what the animators move and what shows the message.</summary>
public sealed class ToastView : Behaviour
{
    internal RectTransform Root = null!;
    internal CanvasGroup? Group;
    internal Image? Icon;
    internal Text? Label;
    internal Color Info = new(1f, 1f, 1f, 1f);
    internal Color Success = new(0.25f, 0.85f, 0.45f, 1f);
    internal Color Warning = new(1f, 0.85f, 0.2f, 1f);
    internal Color Error = new(1f, 0.35f, 0.35f, 1f);

    private Action<ToastView>? _release;

    public void Apply(ToastData data)
    {
        if (Label is not null)
        {
            Label.Value = data.Message;
            Label.Color = ColorOf(data.Type);
        }
        if (Icon is not null)
        {
            Icon.Enabled = data.Icon is not null;
            Icon.Sprite = data.Icon;
        }
        if (Group is not null)
            Group.Alpha = 0f;
    }

    public Color ColorOf(ToastType type) => type switch
    {
        ToastType.Error => Error,
        ToastType.Warning => Warning,
        ToastType.Success => Success,
        _ => Info,
    };

    /// <summary>Hands the view back to the pool it came from, or destroys it when it has none.</summary>
    public void Release()
    {
        if (IsDestroyed)
            return;
        if (_release is { } release)
            release(this);
        else
            Destroy(GameObject);
    }

    internal void SetPool(Action<ToastView> release) => _release = release;
}
