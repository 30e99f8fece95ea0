/*
 * Level outcomes, logged by member name; PLAY also raises the stored play count.
 */
namespace Ostrel;

public enum GameLoggerLevelPlayState
{
    PLAY = 0,
    WIN = 1,
    LOSE = 2,
}
