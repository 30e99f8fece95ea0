using Engine;

namespace Content.Boot;

/// <summary>Loads the prison as soon as the boot scene starts.</summary>
public sealed class BootStandIn : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(ContentCatalog.PrisonIndex);
}
