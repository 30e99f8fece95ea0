namespace Ostrel;

/// <summary>The studio whose logo and privacy page the SDK shows.</summary>
public enum GameStudio
{
    DUNMAR = 0,
    KESTLOW = 1,
}
