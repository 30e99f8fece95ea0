namespace Prison;

/// <summary>Puts the player down in the tunnel at once; the return to the surface provides it.</summary>
public interface IUndergroundTeleport
{
    void UndergroundImmediately();
}
