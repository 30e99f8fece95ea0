using Engine;
using Prison.Interaction.Abstractions;
using Prison.Toast.Core;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime;

/// <summary>
/// Decides which objects the player may use while a tutorial step runs: one allowed object, or every object of
/// some types; anything else is refused with the step's message.
/// </summary>
public sealed class TutorialInteractionBlocker : Behaviour, ITutorialInteractionValidator
{
    internal ToastKeys defaultBlockMessage = ToastKeys.YouNeedToFollowTheTutorial;

    // Off until a step switches it on: a returning player, and a game after the ending's restart, must not
    // meet a blocker that refuses everything before any tutorial has started.
    internal bool blockingEnabled;

    private IInteractable? _allowedTarget;
    private readonly List<Type> _allowedTypes = [];
    private ToastKeys? _blockMessageKey;
    private string _customBlockMessage = "";

    public bool BlockingEnabled => blockingEnabled;

    public bool CanInteract(IInteractable target, out string blockMessage)
    {
        blockMessage = Message();
        if (!blockingEnabled)
            return true;
        if (_allowedTypes.Count > 0)
        {
            Type type = target.GetType();
            return _allowedTypes.Exists(allowed => allowed.IsAssignableFrom(type));
        }
        return _allowedTarget is not null && ReferenceEquals(_allowedTarget, target);
    }

    public void SetAllowedTarget(IInteractable target, ToastKeys? blockMessageKey = null)
    {
        _allowedTarget = target;
        _allowedTypes.Clear();
        _customBlockMessage = "";
        _blockMessageKey = blockMessageKey;
    }

    public void SetAllowedTypes(IReadOnlyList<Type> types, ToastKeys? blockMessageKey = null)
    {
        _allowedTarget = null;
        _allowedTypes.Clear();
        _allowedTypes.AddRange(types);
        _customBlockMessage = "";
        _blockMessageKey = blockMessageKey;
    }

    public void SetAllowedTarget(IInteractable target, string customBlockMessage)
    {
        SetAllowedTarget(target);
        _customBlockMessage = customBlockMessage;
    }

    public void SetAllowedTypes(IReadOnlyList<Type> types, string customBlockMessage)
    {
        SetAllowedTypes(types);
        _customBlockMessage = customBlockMessage;
    }

    public void ClearAllowedTarget()
    {
        _allowedTarget = null;
        _allowedTypes.Clear();
        _blockMessageKey = null;
        _customBlockMessage = "";
    }

    public void SetBlockingEnabled(bool enabled) => blockingEnabled = enabled;

    private string Message() => !string.IsNullOrEmpty(_customBlockMessage)
        ? _customBlockMessage
        : ToastDataExtensions.CreateLocalized(_blockMessageKey ?? defaultBlockMessage).Message;
}
