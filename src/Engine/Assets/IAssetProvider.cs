namespace Engine.Assets;

/// <summary>Makes the asset behind one address; called on the main loop when a load begins.</summary>
public interface IAssetProvider
{
    /// <summary>The type the provider makes; loads of an unrelated type fail without calling it.</summary>
    Type AssetType { get; }

    object Provide();
}
