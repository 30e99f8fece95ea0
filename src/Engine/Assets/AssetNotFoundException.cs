namespace Engine.Assets;

/// <summary>A load asked for an address the catalog does not know.</summary>
public sealed class AssetNotFoundException(string address)
    : Exception($"No asset is registered at address '{address}'.")
{
    public string Address { get; } = address;
}
