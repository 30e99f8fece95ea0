using Corvane;
using Engine;

namespace Game;

/// <summary>Marks a collider the kinematic character may climb; its height is where the climb ends at the top.</summary>
public sealed class Ladder : MonoBase
{
    internal Transform? _modelTransform;
    internal float _height = 3f;
    internal Material? _modelMaterial;
    internal float _modelHeight = 1f;
    internal Template? _modelPrefab;

    public float Height => _height;
}
