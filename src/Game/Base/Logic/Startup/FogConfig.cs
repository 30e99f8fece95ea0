/*
 * Carries fog settings between assets, scene components and FogManager, which copies them into
 * RenderSettings in Modify and fills its own instance from there in Cache. Setting a property here
 * changes nothing on screen until Modify is called with this object.
 */
using Engine;

namespace Game;

/// <summary>Fog settings to apply to a scene; the colour is kept but neither cached nor applied.</summary>
public sealed class FogConfig : DataAsset
{
    /// <summary>
    /// A new instance means linear fog, switched on, with density and both distances at 0.
    /// </summary>
    internal bool _isOn = true;
    internal Color _color;
    internal FogMode _mode = FogMode.Linear;
    internal float _density;
    internal float _startDistance;
    internal float _endDistance;

    public bool IsOn
    {
        get => _isOn;
        set => _isOn = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public FogMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public float Density
    {
        get => _density;
        set => _density = value;
    }

    public float StartDistance
    {
        get => _startDistance;
        set => _startDistance = value;
    }

    public float EndDistance
    {
        get => _endDistance;
        set => _endDistance = value;
    }
}
