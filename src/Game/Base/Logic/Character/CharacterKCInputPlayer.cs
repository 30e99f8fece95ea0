using System.Numerics;

namespace Game;

/// <summary>The kinematic player's input for one frame: a request to jump stays with the controller for its buffer time.</summary>
public sealed class CharacterKCInputPlayer
{
#pragma warning disable IDE1006 // the record's fields as the control and the controller name them
    public Vector3 move;
    public Vector3 look;
    public bool jump;
#pragma warning restore IDE1006

    public void Reset()
    {
        move = Vector3.Zero;
        look = Vector3.Zero;
        jump = false;
    }
}
