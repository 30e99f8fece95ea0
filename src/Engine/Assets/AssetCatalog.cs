using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// Addresses to providers for the runtime. A load takes one reference on the address's asset and completes
/// in the next task step; the asset is made once and shared while any handle holds it, and dropped when the
/// last handle is released (a later load makes it afresh).
/// </summary>
public sealed partial class AssetCatalog : IEngineModule
{
    private readonly Dictionary<string, IAssetProvider> _providers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _loaded = new(StringComparer.Ordinal);
    private EngineRuntime _runtime = null!;

    public static AssetCatalog Current => EngineRuntime.Current.GetModule<AssetCatalog>();

    /// <summary>Folder that relative file paths are read from; the app's own folder unless set.</summary>
    public string ContentRoot { get; set; } = AppContext.BaseDirectory;

    void IEngineModule.Attach(EngineRuntime runtime) => _runtime = runtime;

    public void Register(string address, IAssetProvider provider)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        ArgumentNullException.ThrowIfNull(provider);
        _providers[address] = provider;
    }

    /// <summary>An asset made by code at load time.</summary>
    public void Register<T>(string address, Func<T> factory) where T : class =>
        Register(address, new FactoryProvider<T>(factory));

    /// <summary>An asset that already exists (a template, a configuration asset).</summary>
    public void Register(string address, object asset) => Register(address, new InstanceProvider(asset));

    /// <summary>A file under <see cref="ContentRoot"/>, decoded at load time.</summary>
    public void RegisterFile<T>(string address, string relativePath, Func<byte[], T> decode) where T : class =>
        Register(address, new FileProvider<T>(ResolveContentPath(relativePath), decode));

    /// <summary>A file under <see cref="ContentRoot"/>, loaded as its raw bytes.</summary>
    public void RegisterFile(string address, string relativePath) =>
        RegisterFile(address, relativePath, bytes => new TextAsset(Path.GetFileNameWithoutExtension(relativePath), bytes));

    public bool Contains(string address) => _providers.ContainsKey(address);

    /// <summary>Every registered address.</summary>
    public IEnumerable<string> Addresses => _providers.Keys;

    /// <summary>Whether the address holds a template to instantiate (a popup, a prop) rather than another asset.</summary>
    public bool IsTemplate(string address) =>
        _providers.TryGetValue(address, out IAssetProvider? provider) && IsCompatible(provider.AssetType, typeof(Template));

    /// <summary>How many unreleased handles hold the address's asset.</summary>
    public int ReferenceCount(string address) => _loaded.TryGetValue(address, out Entry? e) ? e.References : 0;

    public AssetHandle<T> LoadAssetAsync<T>(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!_providers.TryGetValue(address, out IAssetProvider? provider))
            return Failed<T>(address, new AssetNotFoundException(address));
        if (!IsCompatible(provider.AssetType, typeof(T)))
            return Failed<T>(address, WrongType(address, provider.AssetType, typeof(T)));

        if (!_loaded.TryGetValue(address, out Entry? entry))
        {
            entry = new Entry(address, provider);
            _loaded[address] = entry;
            _runtime.Scheduler.After(0, TimeKind.Unscaled, () => Resolve(entry));
        }
        entry.References++;
        var handle = new AssetHandle<T>(address, h => Unreference(entry, h));
        entry.Whenever(() => Deliver(entry, handle));
        return handle;
    }

    public AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null) =>
        Instantiate(address, parent, null, null);

    public AssetHandle<GameObject> InstantiateAsync(string address, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(address, parent, position, rotation);

    /// <summary>Same as <see cref="AssetHandle.Release"/>; an already released handle is ignored.</summary>
    public static void Release(AssetHandle handle) => handle.Release();

    private AssetHandle<GameObject> Instantiate(string address, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        AssetHandle<Template> template = LoadAssetAsync<Template>(address);
        GameObject? instance = null;
        var handle = new AssetHandle<GameObject>(address, _ =>
        {
            if (EngineObject.IsAlive(instance))
                EngineObject.Destroy(instance);
            template.Release();
        });
        template.Completed += t =>
        {
            if (!handle.IsValid())
                return;
            if (t.Status == AsyncOperationStatus.Failed)
            {
                handle.Fail(t.OperationException!);
                return;
            }
            if (parent is not null && parent.GameObject.IsDestroyed)
            {
                handle.Fail(new InvalidOperationException($"The parent for [{address}] was destroyed before the template loaded."));
                return;
            }
            try
            {
                instance = position is { } p
                    ? EngineObject.Instantiate(t.Result!, p, rotation ?? Quaternion.Identity, parent)
                    : EngineObject.Instantiate(t.Result!, parent);
            }
            catch (Exception e)
            {
                handle.Fail(e);
                return;
            }
            handle.Succeed(instance);
        };
        return handle;
    }

    private void Resolve(Entry entry)
    {
        if (!ReferenceEquals(_loaded.GetValueOrDefault(entry.Address), entry))
            return; // released before it was made
        try
        {
            entry.Asset = entry.Provider.Provide();
        }
        catch (Exception e)
        {
            entry.Error = new InvalidOperationException($"Loading [{entry.Address}] failed: {e.Message}", e);
            _loaded.Remove(entry.Address); // a failure is not kept, so a later load tries again
        }
        entry.Finish();
    }

    private static void Deliver<T>(Entry entry, AssetHandle<T> handle)
    {
        if (!handle.IsValid())
            return;
        if (entry.Error is not null)
            handle.Fail(entry.Error);
        else if (entry.Asset is T asset)
            handle.Succeed(asset);
        else
            handle.Fail(WrongType(entry.Address, entry.Asset!.GetType(), typeof(T)));
    }

    private void Unreference<T>(Entry entry, AssetHandle<T> handle)
    {
        entry.References--;
        if (entry.References <= 0 && ReferenceEquals(_loaded.GetValueOrDefault(entry.Address), entry))
            _loaded.Remove(entry.Address);
    }

    private string ResolveContentPath(string relativePath)
    {
        string root = Path.GetFullPath(ContentRoot);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"'{relativePath}' is outside the content folder.", nameof(relativePath));
        return full;
    }

    private static bool IsCompatible(Type provided, Type requested) =>
        requested.IsAssignableFrom(provided) || provided.IsAssignableFrom(requested);

    private static InvalidCastException WrongType(string address, Type provided, Type requested) =>
        new($"The asset at [{address}] is a {provided.Name}, not a {requested.Name}.");

    private static AssetHandle<T> Failed<T>(string address, Exception error)
    {
        var handle = new AssetHandle<T>(address, null);
        handle.Fail(error);
        return handle;
    }

    private sealed class Entry(string address, IAssetProvider provider)
    {
        private Action? _waiting;

        public string Address { get; } = address;
        public IAssetProvider Provider { get; } = provider;
        public object? Asset { get; set; }
        public Exception? Error { get; set; }
        public int References { get; set; }
        public bool IsDone { get; private set; }

        /// <summary>Runs <paramref name="action"/> when the asset is made, or at once when it already is.</summary>
        public void Whenever(Action action)
        {
            if (IsDone)
                action();
            else
                _waiting += action;
        }

        public void Finish()
        {
            IsDone = true;
            Action? waiting = _waiting;
            _waiting = null;
            waiting?.Invoke();
        }
    }
}
