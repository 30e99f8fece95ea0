using Engine;
using Engine.Cameras;
using Prison.Cameras;
using Prison.UI;

namespace Prison.Handover;

/// <summary>
/// The one way a feature takes the player over (a minigame, a tutorial guide, the chase, the ending) and gives
/// him back: its input map takes the keys, its virtual camera rises over the player's view on the main camera's
/// brain and blends in, and the HUD fades as one. Disposing the handle undoes all three; handovers may overlap
/// and end in any order.
/// </summary>
public sealed class PlayerHandover : Behaviour
{
    internal HudGroup? hud;
    internal PlayerViewCamera? playerView;

    private int _active;

    /// <summary>Handovers taken and not yet given back.</summary>
    public int ActiveCount => _active;

    public bool IsHandedOver => _active > 0;

    /// <summary>
    /// Takes the keys with <paramref name="map"/>, shows <paramref name="camera"/> (a virtual camera kept switched off
    /// until now; none keeps the player's view) and fades the HUD unless <paramref name="hideHud"/> is false.
    /// </summary>
    public IDisposable Take(string map, VirtualCamera? camera = null, bool hideHud = true)
    {
        if (camera is not null && playerView is not null && camera.Priority <= playerView.Priority)
            Log.Warning($"[PlayerHandover] {camera.Name} is not above the player's view and will not show", this);
        IDisposable keys = Input.PushMap(map);
        if (camera is not null)
            camera.Enabled = true;
        IDisposable? hidden = hideHud && hud is not null ? hud.Hide() : null;
        _active++;
        return new Handle(this, keys, camera, hidden);
    }

    private sealed class Handle(PlayerHandover owner, IDisposable keys, VirtualCamera? camera, IDisposable? hidden) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            owner._active--;
            keys.Dispose();
            if (camera is not null && IsAlive(camera))
                camera.Enabled = false;
            hidden?.Dispose();
        }
    }
}
