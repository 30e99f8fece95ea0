/*
 * Turns clip curves into numbered bindings, one per pair of transform and property, and blends
 * them in arrays indexed by that number. A frame runs Begin, then BeginLayer, Accumulate for each
 * state and EndLayer for each layer, and finally Apply. Accumulate sums weighted values into the
 * layer arrays, EndLayer folds them into the final pose, and only Apply writes to transforms.
 * Layers build on the result of those before them, so their order matters.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Blends keyed curves of every playing clip into one pose per frame and writes it to the rig.
/// Properties that some clip of the owner keys return to their rest value when no clip drives them.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly Transform _root;
    /// <summary>
    /// Append-only: the cached clip maps and the blend arrays refer to entries by position.
    /// </summary>
    private readonly List<(Transform Target, TransformProperty Property, Vector4 RestValue)> _bindings = [];
    private readonly Dictionary<(Transform, TransformProperty), int> _index = [];
    private readonly Dictionary<AnimationClip, int[]> _clipBindings = [];
    private Vector4[] _final = [];
    private Vector4[] _layer = [];
    /// <summary>
    /// Weight is summed per binding, not per layer, because clips in one layer may key different
    /// properties.
    /// </summary>
    private float[] _layerWeight = [];

    public PoseBuffer(Transform root) => _root = root;

    /// <summary>
    /// Maps each curve index to its binding number. The rest value is read when a property is first
    /// bound, so bind a clip before anything poses its targets, and before Begin, which is what
    /// copies rest values into the pose.
    /// </summary>
    public int[] BindingsOf(AnimationClip clip)
    {
        if (_clipBindings.TryGetValue(clip, out int[]? known))
            return known;
        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            TransformCurve curve = clip.Curves[i];
            Transform? target = curve.Path.Length == 0 ? _root : _root.Find(curve.Path);
            if (target is null)
            {
                Log.Warning($"Clip '{clip.Name}' animates '{curve.Path}', which is not under '{_root.Name}'.", _root);
                // Keeps the map parallel to the clip's curves; Accumulate skips negative entries.
                // The map is cached, so a missing path is warned about once per clip and not
                // looked up again.
                map[i] = -1;
                continue;
            }
            if (!_index.TryGetValue((target, curve.Property), out int b))
            {
                b = _bindings.Count;
                _index[(target, curve.Property)] = b;
                _bindings.Add((target, curve.Property, Read(target, curve.Property)));
            }
            map[i] = b;
        }
        _clipBindings[clip] = map;
        if (_final.Length < _bindings.Count)
        {
            // Resizing keeps existing contents, so sums already gathered survive growth.
            Array.Resize(ref _final, _bindings.Count);
            Array.Resize(ref _layer, _bindings.Count);
            Array.Resize(ref _layerWeight, _bindings.Count);
        }
        return map;
    }

    public bool IsEmpty => _bindings.Count == 0;

    public void Begin()
    {
        for (int i = 0; i < _bindings.Count; i++)
            _final[i] = _bindings[i].RestValue;
    }

    public void BeginLayer()
    {
        Array.Clear(_layer, 0, _bindings.Count);
        Array.Clear(_layerWeight, 0, _bindings.Count);
    }

    public void Accumulate(ClipState state)
    {
        if (state.Weight <= 0f || state.Clip.Curves.Count == 0)
            return;
        int[] map = BindingsOf(state.Clip);
        AnimationClip clip = state.Clip;
        // A looping clip wraps its time; any other holds its first or last pose outside its range.
        float time = clip.IsLooping ? GameMath.Repeat(state.Time, state.SafeLength) : Math.Clamp(state.Time, 0f, clip.Length);
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0)
                continue;
            Vector3 v = clip.Curves[i].Evaluate(time);
            Vector4 value;
            if (clip.Curves[i].Property == TransformProperty.LocalRotation)
            {
                Quaternion q = Rotation.Euler(v);
                // keep every rotation on the rest's side so the weighted sum does not cancel out
                if (Vector4.Dot(AsVector(q), _bindings[b].RestValue) < 0f)
                    q = Quaternion.Negate(q);
                value = AsVector(q);
            }
            else
            {
                value = new Vector4(v, 0f);
            }
            _layer[b] += value * state.Weight;
            _layerWeight[b] += state.Weight;
        }
    }

    public void EndLayer(float layerWeight)
    {
        for (int b = 0; b < _bindings.Count; b++)
        {
            float w = _layerWeight[b];
            if (w <= 0f)
                continue;
            // Weight short of 1 is filled from the pose below; a larger sum is averaged. With 4
            // below and a value of 8 at weight 0.25, this gives 2 + 4 * 0.75 = 5; a layer weight
            // of 0.5 then yields 4.5.
            Vector4 layerValue = w < 1f ? _layer[b] + _final[b] * (1f - w) : _layer[b] / w;
            _final[b] = Vector4.Lerp(_final[b], layerValue, GameMath.Clamp01(layerWeight));
        }
    }

    public void Apply()
    {
        for (int b = 0; b < _bindings.Count; b++)
        {
            (Transform target, TransformProperty property, _) = _bindings[b];
            // Destroyed targets are skipped rather than removed, which would shift the binding
            // numbers.
            if (target.IsDestroyed)
                continue;
            Vector4 v = _final[b];
            switch (property)
            {
                case TransformProperty.LocalPosition:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TransformProperty.LocalScale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                default:
                    // Blended quaternions lose unit length, and one near zero has no direction to
                    // normalize.
                    target.LocalRotation = v.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)) : Quaternion.Identity;
                    break;
            }
        }
    }

    private static Vector4 Read(Transform t, TransformProperty property) => property switch
    {
        TransformProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
        TransformProperty.LocalScale => new Vector4(t.LocalScale, 0f),
        _ => AsVector(t.LocalRotation),
    };

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
