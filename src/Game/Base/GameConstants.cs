namespace Game;

/// <summary>The base layer's fixed names: the home scene's build index and the object tags it reads.</summary>
public static class GameConstants
{
    /// <summary>The scene the home buttons and a refused revive load.</summary>
    public const int SceneHome = 1;

    /// <summary>Ground an NPC treats as a fall ahead.</summary>
    public const string TagKill = "Kill";
    public const string TagGroundMetal = "Ground_Metal";
    public const string TagGroundGrass = "Ground_Grass";
}
