/*
 * Puts each score on the icon at _currentIndex, then moves the index on.
 */
using Engine;
using Engine.UI;

namespace Prison.Minigame.ArmWrestling;

/// <summary>A row of icons of one side's last scores, overwritten in a circle, oldest first.</summary>
public sealed class TapGameMoveHistoryManager : Behaviour
{
    internal List<TapGameMoveUIUpdater> moveUIUpdaters = [];

    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    public void UpdateMoveUIs(TapGameZoneData armWrestlingZoneData)
    {
        if (moveUIUpdaters.Count == 0 || _currentIndex >= moveUIUpdaters.Count)
            return;
        TapGameMoveUIUpdater slot = moveUIUpdaters[_currentIndex];
        slot.PlayPulseAnimation();
        // Without a zone transform or image the icon keeps its earlier colour, but it has pulsed
        // and its slot is used.
        if (armWrestlingZoneData.zoneTransform?.GameObject.GetComponent<Image>() is { } zoneImage)
            slot.SetPunchImageColor(zoneImage.Color);
        // With five icons the index runs from 0 to 4 and then returns to 0.
        _currentIndex = (_currentIndex + 1) % moveUIUpdaters.Count;
    }
}
