namespace Engine.Animation;

/// <summary>
/// A mark passed during an animation step, called once every rig is posed: a callback of a playing
/// state, or a clip's named mark for its owner's listeners. A value, so queueing one allocates nothing.
/// </summary>
internal readonly struct FiredMark
{
    private readonly Action? _callback;
    private readonly Action<AnimationEventInfo>? _raise;
    private readonly AnimationEventInfo _info;

    public FiredMark(Action callback) => _callback = callback;

    public FiredMark(Action<AnimationEventInfo> raise, AnimationEventInfo info)
    {
        _raise = raise;
        _info = info;
    }

    public void Invoke()
    {
        if (_callback is not null)
            _callback();
        else
            _raise?.Invoke(_info);
    }
}
