using Engine;

namespace Content.Boot;

/// <summary>Starts the publisher SDK and loads the entry scene as soon as the boot scene starts.</summary>
public sealed class BootStandIn : Behaviour
{
    protected override void Start()
    {
        SdkStartUpStandIn.Run();
        SceneManager.LoadScene(ContentCatalog.EntryIndex);
    }
}
