using Engine;

namespace Corvane.Data;

/// <summary>
/// A saved singleton object with a binary file of its own, named by the block type's full name. It is read at first
/// use (a missing or unreadable file gives a fresh block), set up by <see cref="Init"/>, and written whenever the
/// app is paused or quits and whenever its owner calls <see cref="Save"/>.
/// </summary>
public abstract class DataBlock<T> where T : DataBlock<T>, new()
{
    private static readonly RuntimeLocal<Holder> s_instance = new(() => new Holder());

    /// <summary>The block: loaded or made at the first read, then <see cref="Init"/> runs once, with the block already in place.</summary>
    public static T Instance
    {
        get
        {
            Holder holder = s_instance.Value;
            if (holder.Block is { } cached)
                return cached;
            T block = DataHelper.LoadFromDevice<T>(FileName) ?? new T();
            holder.Block = block;
            block.Init();
            return block;
        }
    }

    private static string FileName => typeof(T).FullName!;

    /// <summary>Writes the block now; failures are swallowed, so the next pause or quit tries again.</summary>
    public static void Save() => DataHelper.SaveToDevice(Instance, FileName);

    /// <summary>Forgets the block and deletes its file; the next read starts a fresh block.</summary>
    public static void Delete()
    {
        s_instance.Value.Block = null;
        DataHelper.DeleteInDevice(FileName);
    }

    /// <summary>
    /// Saves on pause and on quit. Block types call this first, then give every member the file lacked (or a new
    /// block) its default.
    /// </summary>
    protected virtual void Init()
    {
        if (MonoSingleton<MonoCallback>.Instance is not { } callback)
            return;
        callback.EventApplicationPause += OnApplicationPause;
        callback.EventApplicationQuit += OnApplicationQuit;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
            Save();
    }

    private void OnApplicationQuit() => Save();

    private sealed class Holder
    {
        public T? Block;
    }
}
