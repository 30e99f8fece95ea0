using System.Security.Cryptography;
using Engine;

namespace Corvane;

/// <summary>Index helpers on arrays. The indexing ones need a non-empty array; <see cref="GetTry{T}"/> is the guarded form.</summary>
public static class ExtensionsArray
{
    public static T First<T>(this T[] array) => array[0];

    public static T Last<T>(this T[] array) => array[^1];

    /// <summary>The element at the index clamped into the array: below 0 the first, past the end the last.</summary>
    public static T GetClamp<T>(this T[] array, int index) => array[Math.Clamp(index, 0, array.Length - 1)];

    public static T GetLoop<T>(this T[] array, int index) => array[array.GetLoopIndex(index)];

    public static void SetLoop<T>(this T[] array, int index, T item) => array[array.GetLoopIndex(index)] = item;

    /// <summary>The index wrapped into the array both ways: −1 is the last element, the length is the first.</summary>
    public static int GetLoopIndex<T>(this T[] array, int index) => WrapIndex(index, array.Length);

    /// <summary>An element picked by the game's shared random source.</summary>
    public static T GetRandom<T>(this T[] array) => array[GameRandom.Range(0, array.Length)];

    /// <summary>The element, or the type's default when the index is outside the array.</summary>
    public static T? GetTry<T>(this T[] array, int index) => index >= 0 && index < array.Length ? array[index] : default;

    /// <summary>The same array when the size is unchanged; else a new one with the old elements in place and <paramref name="defaultValue"/> after them.</summary>
    public static T[] Resize<T>(this T[] array, int size, T defaultValue)
    {
        if (size == array.Length)
            return array;
        var resized = new T[size];
        Array.Copy(array, resized, Math.Min(size, array.Length));
        for (int i = array.Length; i < size; i++)
            resized[i] = defaultValue;
        return resized;
    }

    /// <summary>Shuffles in place with indices from the platform's cryptographic source, unbiased for any length.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        for (int k = array.Length; k > 1; k--)
        {
            int j = RandomNumberGenerator.GetInt32(k);
            (array[j], array[k - 1]) = (array[k - 1], array[j]);
        }
    }

    public static void SwapElements<T>(this T[] array, int index0, int index1) =>
        (array[index0], array[index1]) = (array[index1], array[index0]);

    internal static int WrapIndex(int index, int count) =>
        index >= 0 ? index % count : (count - (-index % count)) % count;
}
