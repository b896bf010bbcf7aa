namespace Raincatch.Game;

/// <summary>Filling, random picks and shuffling of arrays, lists and collections, on the shared random generator.</summary>
public static class CollectionsExtensions
{
    /// <summary>Sets every element of <paramref name="table"/> to <paramref name="value"/>.</summary>
    public static void FillWith<T>(this T[] table, T value) => Array.Fill(table, value);

    /// <summary>An element drawn with equal chances.</summary>
    /// <exception cref="ArgumentException">The array is empty.</exception>
    public static T RandomElement<T>(this T[] table) => table[Random.Range(0, RequireElements(table.Length))];

    /// <summary>An element drawn with equal chances, by its place in the collection's enumeration order.</summary>
    /// <exception cref="ArgumentException">The collection is empty.</exception>
    public static T RandomElement<T>(this ICollection<T> table) => table.ElementAt(Random.Range(0, RequireElements(table.Count)));

    /// <summary>One of the first <paramref name="maxElement"/> elements, drawn with equal chances.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxElement"/> is not from 1 to the array's length.</exception>
    public static T RandomElementLimited<T>(this T[] table, int maxElement)
    {
        if (maxElement < 1 || maxElement > table.Length)
            throw new ArgumentOutOfRangeException(nameof(maxElement), maxElement, $"A pick among the first elements needs 1 to {table.Length} of them.");
        return table[Random.Range(0, maxElement)];
    }

    /// <summary>
    /// A random element at an index other than <paramref name="excludedIndex"/> (the previous pick),
    /// which becomes the new pick's index; a one-element list returns its element and keeps the index.
    /// Start with -1 so that the first pick may be any element.
    /// </summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T RandomOtherElement<T>(this IList<T> table, ref int excludedIndex)
    {
        RequireElements(table.Count);
        if (table.Count == 1) return table[0];
        int i;
        do i = Random.Range(0, table.Count);
        while (i == excludedIndex);
        excludedIndex = i;
        return table[i];
    }

    /// <summary>The same as the list form, for an array.</summary>
    public static T RandomOtherElement<T>(this T[] table, ref int excludedIndex) => ((IList<T>)table).RandomOtherElement(ref excludedIndex);

    /// <summary>Puts the elements in a random order, every order equally likely (Fisher–Yates from the back); returns the same list.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    static int RequireElements(int count) =>
        count > 0 ? count : throw new ArgumentException("A random pick needs at least one element.", "table");
}
