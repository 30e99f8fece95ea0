namespace Prison.Minigame;

/// <summary>
/// One of the session's games as the session drives it: told the bet, shown, heard for its result or its close
/// button, and hidden. The result comes later than the show, through the events.
/// </summary>
public interface IMinigameController
{
    event Action? OnPlayerWon;

    event Action? OnPlayerLost;

    event Action? OnCloseButtonClicked;

    /// <summary>The accepted bet and the session's range, before the show; a game may scale its difficulty with them.</summary>
    void SetBetAmount(int amount, int minAmount, int maxAmount);

    /// <summary>
    /// Loads, wires and shows the game; completes once it is on screen. A cancelled token stops it after its load
    /// and takes back what it loaded, so a session stopped meanwhile never shows it.
    /// </summary>
    Task ShowAsync(CancellationToken cancellation = default);

    /// <summary>Starts hiding and releasing the game's screen and returns at once; harmless when nothing shows.</summary>
    void Hide();

    /// <summary>Removes the controller's own subscriptions, when the session goes.</summary>
    void Cleanup();
}
