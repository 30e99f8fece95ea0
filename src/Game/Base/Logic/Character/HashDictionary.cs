/*
 * Gives animation code integer ids in place of animator names, so strings aren't hashed on each
 * call. Each property reads a Lazy whose first access runs StringToHash and whose later accesses
 * return the stored number.
 */
using Engine.Animation;

namespace Game;

/// <summary>The kinematic character's animator parameter and state ids, each hashed once on first use.</summary>
public static class HashDictionary
{
    /// <summary>
    /// The strings must match the names in the animator controller exactly, case included, since a
    /// different spelling hashes to a different id. Lazy's default mode also keeps simultaneous
    /// first reads from hashing twice.
    /// </summary>
    private static readonly Lazy<int> s_velocityZ = new(() => Animator.StringToHash("VelocityZ"));
    private static readonly Lazy<int> s_climbY = new(() => Animator.StringToHash("ClimbY"));
    private static readonly Lazy<int> s_climb = new(() => Animator.StringToHash("Climb"));
    private static readonly Lazy<int> s_jump = new(() => Animator.StringToHash("Jump"));
    private static readonly Lazy<int> s_ground = new(() => Animator.StringToHash("Ground"));
    private static readonly Lazy<int> s_onGround = new(() => Animator.StringToHash("OnGround"));
    private static readonly Lazy<int> s_win = new(() => Animator.StringToHash("Win"));
    private static readonly Lazy<int> s_trap = new(() => Animator.StringToHash("Trap"));
    private static readonly Lazy<int> s_jumpScare = new(() => Animator.StringToHash("JumpScare"));
    private static readonly Lazy<int> s_sit = new(() => Animator.StringToHash("Sit"));

    public static int VelocityZ => s_velocityZ.Value;
    public static int ClimbY => s_climbY.Value;
    public static int Climb => s_climb.Value;
    public static int Jump => s_jump.Value;
    public static int Ground => s_ground.Value;
    public static int OnGround => s_onGround.Value;
    public static int Win => s_win.Value;
    public static int Trap => s_trap.Value;
    public static int JumpScare => s_jumpScare.Value;
    public static int Sit => s_sit.Value;
}
