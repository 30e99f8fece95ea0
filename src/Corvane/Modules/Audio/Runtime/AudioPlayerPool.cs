/*
 * Keeps idle audio players for reuse, so that a play takes a waiting player before a new one is
 * made. AudioManager.Play draws one through Get, and AudioPlayer.Stop hands it back through
 * Release after clearing its config. Waiting players are inactive game objects, and the pool
 * itself is made on first use by whichever of Get or Release comes first.
 */
using Engine;
using Engine.Audio;
using Engine.Pooling;

namespace Corvane.Audio;

/// <summary>The players waiting to play, made on demand and kept across scene loads.</summary>
public static class AudioPlayerPool
{
    private static readonly RuntimeLocal<Holder> s_pool = new(() => new Holder());

    public static void InitPool()
    {
        Holder holder = s_pool.Value;
        holder.Pool ??= new ObjectPool<AudioPlayer>(Create, OnGet, OnRelease, OnDestroy, collectionCheck: false,
            ObjectPool<AudioPlayer>.DefaultCapacity, ObjectPool<AudioPlayer>.DefaultMaxSize);
    }

    /// <summary>A free player; a pooled player that was destroyed meanwhile is dropped.</summary>
    public static AudioPlayer Get()
    {
        InitPool();
        ObjectPool<AudioPlayer> pool = s_pool.Value.Pool!;
        // Ends because a dead player leaves the pool when drawn, and an empty pool calls Create
        // for a live one.
        while (true)
        {
            AudioPlayer player = pool.Get();
            if (EngineObject.IsAlive(player))
                return player;
        }
    }

    public static void Release(AudioPlayer player)
    {
        InitPool();
        s_pool.Value.Pool!.Release(player);
    }

    private static AudioPlayer Create()
    {
        var go = new GameObject(typeof(AudioPlayer).FullName!);
        // Added before the player, whose Awake looks for a source and adds one itself if it finds
        // none.
        go.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        AudioPlayer player = go.AddComponent<AudioPlayer>();
        EngineObject.DontDestroyOnLoad(go);
        return player;
    }

    private static void OnGet(AudioPlayer player)
    {
        if (EngineObject.IsAlive(player))
            player.GameObject.SetActive(true);
    }

    private static void OnRelease(AudioPlayer player)
    {
        if (EngineObject.IsAlive(player))
            player.GameObject.SetActive(false);
    }

    private static void OnDestroy(AudioPlayer player)
    {
    }

    private sealed class Holder
    {
        public ObjectPool<AudioPlayer>? Pool;
    }
}
