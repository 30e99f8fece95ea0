using Engine;
using Engine.Animation;
using Prison.Digging;
using Prison.Interaction.Data;
using Prison.ReturnToSurface;
using Quarn.Framework.Audio;
using Quarn.Framework.SaveLoad;

namespace Prison.Interaction.Runtime;

/// <summary>
/// The rug over the tunnel entrance: using it rolls it up or lays it flat, and the state is saved. Laying it flat
/// while the player is down in the entrance puts the player back on the cell floor. While it rolls it cannot be used.
/// </summary>
public sealed class RugPresenter : InteractableObject
{
    private const float RollSeconds = 0.5f;
    private const float BelowFloor = -0.4f;

    internal bool isUnrolled = true;
    internal GameObject? rollerRug;
    internal GameObject? unrollerRug;
    internal Animator? animator;
    internal string rollStateName = "CarpetRoll";
    internal string unrollStateName = "CarpetUnroll";
    internal AudioCue? soundRugRoll;
    internal HeightTracker? _playerHeightTracker;
    internal ReturnToSurfaceController? _returnToSurfaceController;

    private RugStateSaveable? _rugStateSaveable;
    private ScheduledCall? _usableAgain;

    /// <summary>Rolled up, the tunnel entrance open.</summary>
    public bool IsRugLifted => !isUnrolled;

    /// <summary>Sets the rug flat (<paramref name="unroll"/>) or rolled, saved at once; the punishment lays it flat instantly.</summary>
    public void ToggleRugState(bool unroll, bool instant)
    {
        isUnrolled = unroll;
        WriteRecord();
        UpdateVisual(instant);
    }

    protected override void Awake()
    {
        base.Awake();
        _rugStateSaveable = SaveLoadSystem.GetSaveable<RugStateSaveable>();
        if (_rugStateSaveable is null)
        {
            Log.Error("[RugPresenter] RugStateSaveable not found in scene", this);
            return;
        }
        if (_rugStateSaveable.RugStateData is { } record)
        {
            isUnrolled = record.isUnrolled;
        }
        else
        {
            isUnrolled = true;
            _rugStateSaveable.RugStateData = new RugStateData { isUnrolled = true };
        }
        UpdateVisual(instant: true);
    }

    protected override void HandleInteract(GameObject instigator)
    {
        isUnrolled = !isUnrolled;
        WriteRecord();
        UpdateVisual(instant: false);
        if (isUnrolled && _playerHeightTracker is not null && _playerHeightTracker.CurrentHeight < BelowFloor)
            _returnToSurfaceController?.ReturnToSurfaceImmediately();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _usableAgain?.Cancel();
    }

    private void WriteRecord()
    {
        if (_rugStateSaveable?.RugStateData is { } record)
            record.isUnrolled = isUnrolled;
    }

    private void UpdateVisual(bool instant)
    {
        rollerRug?.SetActive(!isUnrolled);
        unrollerRug?.SetActive(isUnrolled);
        string state = isUnrolled ? unrollStateName : rollStateName;
        if (instant)
        {
            animator?.Play(state, 0, 1f);
            return;
        }
        SetCanInteract(false);
        animator?.Play(state, 0, 0f);
        soundRugRoll?.PlayAudioCue();
        _usableAgain?.Cancel();
        _usableAgain = GameTask.DelayedCall(RollSeconds, () => SetCanInteract(true), TimeKind.Realtime);
    }
}
