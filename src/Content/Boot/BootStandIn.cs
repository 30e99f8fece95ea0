using Engine;

namespace Content.Boot;

/// <summary>Loads the entry scene as soon as the boot scene starts.</summary>
public sealed class BootStandIn : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(ContentCatalog.EntryIndex);
}
