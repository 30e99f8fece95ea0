/*
 * Names the states a body model can be told to play through IAnimationPlayer.Play.
 */
namespace Prison.Character.Abstractions;

public enum CharAnimState
{
    Idle = 0,
    Move = 1,
    Jump = 2,
    Fall = 3,
    Land = 4,
}
