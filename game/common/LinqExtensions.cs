namespace Halvane;

/// <summary>
/// Dictionary, list and random-pick helpers over any element type. Random picks come from the
/// world's uniform generator: integers from [0, count), floats from [min, max].
/// </summary>
public static class LinqExtensions
{
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing what was there.</summary>
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    /// <summary>The value under <paramref name="key"/>, or the type's default when the key is absent.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var v) ? v : default;

    /// <summary>
    /// Removes and returns the element at <paramref name="index"/>; an index outside the list gives
    /// the default and leaves the list as it was. On a list of integers, an integer argument is
    /// taken as an index (use the element overload by naming it: <c>element: 3</c>).
    /// </summary>
    public static T? GetAndRemove<T>(this IList<T> list, int index)
    {
        if (index < 0 || index >= list.Count)
        {
            return default;
        }

        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Removes and returns the first occurrence of <paramref name="element"/>; the default when it is not there.</summary>
    public static T? GetAndRemove<T>(this IList<T> list, T element) => list.GetAndRemove(list.IndexOf(element));

    /// <summary>A uniformly drawn element and its index. An empty sequence fails with an index-out-of-range error.</summary>
    public static T GetRandom<T>(this IEnumerable<T> source, out int index)
    {
        var items = source.ToArray();
        index = Random.Range(0, items.Length);
        return items[index];
    }

    /// <summary>A uniformly drawn element. An empty sequence fails with an index-out-of-range error.</summary>
    public static T GetRandom<T>(this IEnumerable<T> source) => source.GetRandom(out _);

    /// <summary>A uniformly drawn element, or the default for an empty sequence.</summary>
    public static T? GetRandomOrDefault<T>(this IEnumerable<T> source)
    {
        var items = source.ToArray();
        return items.Length == 0 ? default : items.GetRandom();
    }

    /// <summary>
    /// A weighted pick: the first element weighs 1 and each next one <paramref name="factor"/>
    /// times the one before (0.5 over three gives chances 4/7, 2/7, 1/7). Falls back to a uniform
    /// pick when rounding leaves nothing chosen; an empty sequence fails as <see cref="GetRandom{T}(IEnumerable{T})"/>.
    /// </summary>
    public static T GetRandomWithReduceFactor<T>(this IEnumerable<T> source, float factor)
    {
        var items = source.ToArray();
        var weights = new float[Math.Max(1, items.Length)];
        weights[0] = 1;
        for (int i = 1; i < items.Length; i++)
        {
            weights[i] = weights[i - 1] * factor;
        }

        float sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        float r = Random.Range(0f, sum);
        for (int i = 0; i < items.Length; i++)
        {
            r -= weights[i];
            if (r <= 0)
            {
                return items[i];
            }
        }

        return items.GetRandom();
    }

    /// <summary>
    /// A lazy sequence of <paramref name="count"/> distinct elements drawn at random. Nothing happens
    /// until it is walked; each walk starts afresh from the source as it is then, and fails on its
    /// first step when the source holds fewer than <paramref name="count"/> elements.
    /// </summary>
    public static IEnumerable<T> GetRandom<T>(this IEnumerable<T> source, int count)
    {
        var pool = new List<T>(source);
        if (pool.Count < count)
        {
            throw new InvalidOperationException($"Cannot draw {count} distinct elements from {pool.Count}.");
        }

        for (int i = 0; i < count; i++)
        {
            int pick = Random.Range(0, pool.Count);
            yield return pool[pick];
            pool.RemoveAt(pick);
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> with each element in order; with no action it still walks the
    /// sequence. (On a <see cref="List{T}"/> the list's own ForEach is the one called.)
    /// </summary>
    public static void ForEach<T>(this IEnumerable<T> source, Action<T>? action)
    {
        foreach (var item in source)
        {
            action?.Invoke(item);
        }
    }
}
