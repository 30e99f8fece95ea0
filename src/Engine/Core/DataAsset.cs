namespace Engine;

/// <summary>A designer-made configuration asset: plain data, read-only at run time by convention.</summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() => Name = GetType().Name;
}
