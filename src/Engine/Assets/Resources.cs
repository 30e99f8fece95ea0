namespace Engine.Assets;

/// <summary>The current runtime's <see cref="ResourceCatalog"/> as static calls.</summary>
public static partial class Resources
{
    /// <summary>The asset at <paramref name="path"/>, or null (without a log line) when there is none.</summary>
    public static T? Load<T>(string path) where T : class => ResourceCatalog.Current.Load<T>(path);

    /// <summary>Where a configuration singleton of type <typeparamref name="T"/> lives: "SOS/" and its full type name.</summary>
    public static string SingletonPath<T>() => "SOS/" + typeof(T).FullName;
}
