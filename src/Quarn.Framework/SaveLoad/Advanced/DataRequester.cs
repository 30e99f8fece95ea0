using Engine;

namespace Quarn.Framework.SaveLoad.Advanced;

/// <summary>
/// A component that builds its run-time state from saved data once its scene has loaded. It registers with
/// the data-application manager under its scene's name when created; subclasses with their own Awake call the base first.
/// </summary>
public abstract class DataRequester : Behaviour
{
    public string SceneName => GameObject.Scene.Name;

    /// <summary>Runs once per load of its scene, after the saved components were restored.</summary>
    public abstract Task ApplyDataAsync();

    protected override void Awake() => DataApplicationManager.Instance?.RegisterDataRequester(this);

    protected override void OnDestroy() => DataApplicationManager.Instance?.UnregisterDataRequester(this);
}
