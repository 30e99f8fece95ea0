using System.Numerics;

namespace Game;

/// <summary>An AI's input: unlike the player's, a frame without jump withdraws a pending request.</summary>
public sealed class CharacterKCInputAI
{
#pragma warning disable IDE1006 // the record's fields as the AI and the boss name them
    public Vector3 moveVector;
    public Vector3 lookVector;
    public bool jump;
#pragma warning restore IDE1006
}
