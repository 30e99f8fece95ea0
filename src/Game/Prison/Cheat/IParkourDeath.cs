namespace Prison;

/// <summary>The player's death on the parkour run, as the cheat panel sets it off; the player's parkour death provides it.</summary>
public interface IParkourDeath
{
    void Die();
}
