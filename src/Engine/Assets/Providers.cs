namespace Engine.Assets;

/// <summary>An asset built by code each time it is first loaded (again after a full release).</summary>
internal sealed class FactoryProvider<T>(Func<T> factory) : IAssetProvider where T : class
{
    public Type AssetType => typeof(T);

    public object Provide() => factory() ?? throw new InvalidOperationException($"The factory for {typeof(T).Name} made nothing.");
}

/// <summary>An asset that already exists, such as a template or a configuration asset.</summary>
internal sealed class InstanceProvider(object asset) : IAssetProvider
{
    public Type AssetType => asset.GetType();

    public object Provide() => asset;
}

/// <summary>A file shipped with the app, read whole and decoded when loaded.</summary>
internal sealed class FileProvider<T>(string path, Func<byte[], T> decode) : IAssetProvider where T : class
{
    public Type AssetType => typeof(T);

    public object Provide() => decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"The file {path} decoded to nothing.");
}
