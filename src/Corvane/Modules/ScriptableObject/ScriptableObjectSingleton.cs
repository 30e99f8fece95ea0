using System.Globalization;
using Engine;
using Engine.Assets;

namespace Corvane.ScriptableObjects;

/// <summary>A configuration asset of which the game has one, loaded once from the resources at "SOS/" and its full type name.</summary>
public abstract class ScriptableObjectSingleton<T> : DataAsset where T : ScriptableObjectSingleton<T>
{
    private static readonly RuntimeLocal<Holder> s_instance = new(() => new Holder());

#pragma warning disable IDE1006 // spelled as the framework's callers know it
    public static string s_rootFolderName => "SOS";
#pragma warning restore IDE1006

    /// <summary>The asset, or null when the resources hold none; a missing asset is looked for again at the next read.</summary>
    public static T? Instance
    {
        get
        {
            Holder holder = s_instance.Value;
            if (!IsAlive(holder.Asset))
                holder.Asset = Resources.Load<T>(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s_rootFolderName, typeof(T).FullName));
            return holder.Asset;
        }
    }

    private sealed class Holder
    {
        public T? Asset;
    }
}
