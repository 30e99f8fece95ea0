using Engine;
using Prison.Tools.Abstractions;

namespace Prison.Tools.Runtime;

/// <summary>A torch the hands can show in place of the dig tool; its beam comes on when it is taken out.</summary>
public sealed class Flashlight : Behaviour, IHoldable
{
    internal GameObject? flashlightModel;
    internal Light? spotLight;
    internal string displayName = "Flashlight";
    internal bool turnOnWhenHeld = true;

    public GameObject? Owner { get; private set; }

    public bool IsHeld { get; private set; }

    public string DisplayName => displayName;

    public bool IsOn => spotLight is { Enabled: true };

    public void Hold(GameObject owner)
    {
        Owner = owner;
        IsHeld = true;
        flashlightModel?.SetActive(true);
        if (turnOnWhenHeld)
            TurnOn();
    }

    public void Release()
    {
        Owner = null;
        IsHeld = false;
        flashlightModel?.SetActive(false);
        TurnOff();
    }

    /// <summary>Puts it away, then lets a frame pass.</summary>
    public async Task ReleaseAsync()
    {
        Release();
        await GameTask.NextFrame();
    }

    public void TurnOn()
    {
        if (spotLight is not null)
            spotLight.Enabled = true;
    }

    public void TurnOff()
    {
        if (spotLight is not null)
            spotLight.Enabled = false;
    }

    public void Toggle()
    {
        if (spotLight is not null)
            spotLight.Enabled = !spotLight.Enabled;
    }
}
