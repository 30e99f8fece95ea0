using System.Numerics;

namespace Engine.Assets;

/// <summary>A designer-set link to an asset by its address; loading goes through the runtime's catalog.</summary>
public class AssetReference
{
    public AssetReference(string address = "") => Address = address ?? "";

    public string Address { get; }

    /// <summary>The kind of asset the reference points at.</summary>
    public virtual Type AssetType => typeof(object);

    /// <summary>True when the reference names an address at all (an unset reference does not).</summary>
    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(Address);

    public AssetHandle<T> LoadAssetAsync<T>() => AssetCatalog.Current.LoadAssetAsync<T>(Address);

    /// <summary>Instantiates the referenced template; releasing the handle destroys the instance.</summary>
    public AssetHandle<GameObject> InstantiateAsync(Transform? parent = null) =>
        AssetCatalog.Current.InstantiateAsync(Address, parent);

    public AssetHandle<GameObject> InstantiateAsync(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        AssetCatalog.Current.InstantiateAsync(Address, position, rotation, parent);

    /// <summary>Loads the referenced scene through the scene manager.</summary>
    public SceneOperation LoadSceneAsync(LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(Address, mode);

    public override string ToString() => $"[{Address}]";
}

/// <summary>A reference to an asset of a known type.</summary>
public class AssetReference<T>(string address = "") : AssetReference(address)
{
    public override Type AssetType => typeof(T);

    public AssetHandle<T> LoadAssetAsync() => LoadAssetAsync<T>();
}
