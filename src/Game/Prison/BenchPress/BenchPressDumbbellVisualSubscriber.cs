/*
 * Passes each progress change of the lifting bar to the barbell visual, from Start until this
 * object is destroyed.
 */
using Engine;

namespace Prison.BenchPress;

/// <summary>The barbell rises with the bar's fill.</summary>
public sealed class BenchPressDumbbellVisualSubscriber : Behaviour
{
    internal BenchPressDumbbellVisual dumbbellVisual = null!;
    internal SmashButtonGameLogic smashButtonGameLogic = null!;

    /// <summary>
    /// Stays false if Start never ran, so OnDestroy then leaves the logic untouched.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        smashButtonGameLogic.OnProgressChanged += HandleProgressChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            smashButtonGameLogic.OnProgressChanged -= HandleProgressChanged;
    }

    /// <summary>
    /// Percent to fraction: progress 30 becomes 0.3.
    /// </summary>
    private void HandleProgressChanged(float progress) => dumbbellVisual.UpdateDumbbellPosition(progress / 100f);
}
