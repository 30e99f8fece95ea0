/*
 * Connects the popup's four buttons to plain events when the component wakes, which lets the
 * controller subscribe without knowing the buttons.
 */
using Engine;
using Engine.UI;

namespace Prison.Minigame;

/// <summary>The selection popup's view: one button per game and a close button, each raising its event.</summary>
public sealed class MinigameSelectionUIUpdater : Behaviour
{
    internal Button closeButton = null!;
    internal Button memoryCardButton = null!;
    internal Button swapCardButton = null!;
    internal Button armWrestlingButton = null!;

    public event Action? OnCloseButtonClicked;
    public event Action? OnMemoryCardButtonClicked;
    public event Action? OnSwapCardButtonClicked;
    public event Action? OnArmWrestlingButtonClicked;

    protected override void Awake()
    {
        // The lambda reads the event at the moment of the click, so subscribers added after Awake
        // are still reached, and a click with none does nothing.
        closeButton.OnClick.AddListener(() => OnCloseButtonClicked?.Invoke());
        memoryCardButton.OnClick.AddListener(() => OnMemoryCardButtonClicked?.Invoke());
        swapCardButton.OnClick.AddListener(() => OnSwapCardButtonClicked?.Invoke());
        armWrestlingButton.OnClick.AddListener(() => OnArmWrestlingButtonClicked?.Invoke());
    }
}
