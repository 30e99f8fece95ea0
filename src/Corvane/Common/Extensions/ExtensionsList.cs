using Engine;

namespace Corvane;

/// <summary>Index helpers on lists. The indexing ones need a non-empty list; <see cref="IsOutOfBounds{T}"/> and <see cref="Pop{T}"/> are guarded.</summary>
public static class ExtensionsList
{
    public static T First<T>(this IList<T> list) => list[0];

    public static T Last<T>(this IList<T> list) => list[^1];

    public static T GetClamp<T>(this IList<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    public static T GetLoop<T>(this IList<T> list, int index) => list[list.GetLoopIndex(index)];

    public static void SetLoop<T>(this IList<T> list, int index, T item) => list[list.GetLoopIndex(index)] = item;

    public static int GetLoopIndex<T>(this IList<T> list, int index) => ExtensionsArray.WrapIndex(index, list.Count);

    public static T GetRandom<T>(this IList<T> list) => list[GameRandom.Range(0, list.Count)];

    public static bool IsNullOrEmpty<T>(this ICollection<T>? list) => list is null || list.Count == 0;

    public static bool IsOutOfBounds<T>(this IList<T>? list, int index) => list is null || index < 0 || index >= list.Count;

    /// <summary>Removes and returns the last element; an empty list gives the type's default and stays as it is.</summary>
    public static T? Pop<T>(this IList<T> list)
    {
        if (list.Count == 0)
            return default;
        T last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>Cuts the list to the size, or grows it with <paramref name="defaultValue"/>, making room once first.</summary>
    public static void Resize<T>(this List<T> list, int size, T defaultValue)
    {
        if (size < list.Count)
        {
            list.RemoveRange(size, list.Count - size);
            return;
        }
        if (list.Capacity < size)
            list.Capacity = size;
        while (list.Count < size)
            list.Add(defaultValue);
    }

    /// <summary>A new list of each element's own clone, in order.</summary>
    public static List<T> Clone<T>(this List<T> list) where T : ICloneable
    {
        var clone = new List<T>(list.Count);
        foreach (T item in list)
            clone.Add((T)item.Clone());
        return clone;
    }

    /// <summary>Shuffles in place from the game's shared random source, so a seeded run shuffles the same way.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int k = list.Count; k > 1; k--)
        {
            int j = GameRandom.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) =>
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
}
