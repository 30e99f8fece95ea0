/*
 * Gives the lifecycle tests a behaviour whose callbacks leave "label.callback" entries in a list,
 * so that the order across several objects can be read from one place. Awake and Update also run
 * an optional hook after their entry, which lets a test act from inside a callback.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every callback it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Starts as a private list; a test that wants a common order must replace it before Awake.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "probe";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake()
    {
        // Noted before the hook runs, so the entry stays even if the hook throws.
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
