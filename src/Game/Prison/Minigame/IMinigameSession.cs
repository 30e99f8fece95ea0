namespace Prison.Minigame;

/// <summary>
/// The scene's minigame session as a prisoner opens it at lunch: one selection at a time, and a notice each time
/// a session closes, whoever opened it.
/// </summary>
public interface IMinigameSession
{
    event Action? OnMinigameClosed;

    /// <summary>Opens a session: the selection, the bet, the game and its end.</summary>
    Task ShowMinigameSelectionAsync();
}
