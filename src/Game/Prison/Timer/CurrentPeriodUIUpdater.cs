using Engine;

namespace Prison.Timer;

/// <summary>Shows the panel of the current period and hides the others.</summary>
public sealed class CurrentPeriodUIUpdater : Behaviour
{
    internal PeriodTimer periodTimer = null!;
    internal List<GameObject> periodUIs = [];

    protected override void OnEnable() => periodTimer.OnPeriodChanged += Show;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= Show;

    private void Show(int index)
    {
        for (int i = 0; i < periodUIs.Count; i++)
            periodUIs[i].SetActive(i == index);
    }
}
