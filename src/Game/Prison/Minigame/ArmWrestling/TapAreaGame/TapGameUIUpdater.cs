using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The tap game's controls, the tap area and its button, shown and hidden together.</summary>
public sealed class TapGameUIUpdater : Behaviour
{
    internal GameObject tapAreaUI = null!;
    internal GameObject tapButton = null!;

    public bool IsShown => tapAreaUI.ActiveSelf && tapButton.ActiveSelf;

    public void ShowTapAreaUI()
    {
        tapAreaUI.SetActive(true);
        tapButton.SetActive(true);
    }

    public void HideTapAreaUI()
    {
        tapAreaUI.SetActive(false);
        tapButton.SetActive(false);
    }
}
