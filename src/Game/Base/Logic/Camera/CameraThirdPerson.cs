using System.Numerics;
using Corvane;
using Engine;
using Engine.Cameras;

namespace Game;

/// <summary>
/// Keeps the orbit rig's follow point on the character, scales the orbits and the follow offset with the character's
/// size, and can snap the camera behind it.
/// </summary>
public sealed class CameraThirdPerson : MonoBase
{
    internal FreeLookCamera _orbitRig = null!;
    internal Transform _followTransform = null!;
    internal Transform _followTarget = null!;
    internal Vector3 _followOffset;
    private List<Orbit>? _orbitOrigin;
    private Vector3 _followOffsetOrigin;

    public FreeLookCamera OrbitRig => _orbitRig;

    protected override void Start()
    {
        _followOffsetOrigin = _followOffset;
        _orbitOrigin = [];
        for (int i = 0; i < _orbitRig.OrbitCount; i++)
            _orbitOrigin.Add(_orbitRig.GetOrbit(i));
    }

    protected override void LateTick() => PlaceFollow();

    private void PlaceFollow()
    {
        if (!IsAlive(_followTarget))
            return;
        _followTransform.SetPositionAndRotation(_followTarget.TransformPoint(_followOffset), _followTarget.Rotation);
    }

    public void UpdateInput(Vector3 input)
    {
        _orbitRig.XAxisInput = input.X;
        _orbitRig.YAxisInput = input.Y;
    }

    /// <summary>Scales every orbit and the follow offset from the editor's rig; nothing before the rig was first read.</summary>
    public void Zoom(float zoom)
    {
        if (_orbitOrigin is null)
            return;
        for (int i = 0; i < _orbitRig.OrbitCount && i < _orbitOrigin.Count; i++)
            _orbitRig.SetOrbit(i, new Orbit(_orbitOrigin[i].Height * zoom, _orbitOrigin[i].Radius * zoom));
        _followOffset = _followOffsetOrigin * zoom;
    }

    public void ResetTransform() => ResetTransformAsync().Forget(this);

    /// <summary>A frame later, the camera jumps behind and above the character.</summary>
    public async Task ResetTransformAsync()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        // From where the character stands now, not where the follow point was left last late frame.
        PlaceFollow();
        _orbitRig.ForcePose(_followTransform.TransformPoint(new Vector3(0f, 10f, -20f)), _followTransform.Rotation);
    }
}
