using OrbitBrawl.Platform.Maths;

namespace OrbitBrawl.Game.Arena;

/// <summary>An in-place random shuffle.</summary>
internal static class ShuffleArray
{
    /// <summary>Swaps each element with a random one at or after it (Fisher–Yates), in place; returns the same array.</summary>
    public static T[] ShuffleArr<T>(RandomSource random, T[] arr)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(arr);
        for (int i = 0; i < arr.Length; i++)
        {
            int j = random.Range(i, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
        return arr;
    }
}
