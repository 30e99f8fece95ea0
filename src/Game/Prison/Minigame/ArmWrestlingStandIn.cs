namespace Prison.Minigame;

/// <summary>
/// Arm wrestling's place in the session until the match itself is in the game: showing it fails, so the session
/// gives the bet back and closes.
/// </summary>
public sealed class ArmWrestlingStandIn : IMinigameController
{
    public event Action? OnPlayerWon
    {
        add { }
        remove { }
    }

    public event Action? OnPlayerLost
    {
        add { }
        remove { }
    }

    public event Action? OnCloseButtonClicked
    {
        add { }
        remove { }
    }

    public void SetBetAmount(int amount, int minAmount, int maxAmount)
    {
    }

    public Task ShowAsync(CancellationToken cancellation = default) =>
        Task.FromException(new NotSupportedException("Arm wrestling is not in the game yet"));

    public void Hide()
    {
    }

    public void Cleanup()
    {
    }
}
