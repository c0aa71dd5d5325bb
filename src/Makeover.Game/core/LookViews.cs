/*
 * Lets code that uses string keys work on a look's colours and taken-off layers, which are held by
 * Category. Neither class copies what its constructor is given: calls translate the key and act on
 * that dictionary or set, so a change made through the view or directly shows on both sides. Keys
 * go in through Categories.Parse where a category must be named, as in adding or assigning, and
 * through Categories.TryParse where an unknown key can count as absent, as in testing or removing.
 * They come out through Categories.Key.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Makeover.Game.Core;

/// <summary>
/// A look's colours seen by category key, for the game state's string-keyed <c>colours</c>. A plain
/// dictionary given in its place is read into a detached one (a key naming no category is refused).
/// </summary>
public sealed class ColourDictionary(Dictionary<Category, int> colours) : IDictionary<string, int>, IReadOnlyDictionary<string, int>
{
    public static implicit operator ColourDictionary(Dictionary<string, int> given)
    {
        var detached = new ColourDictionary([]);
        // Assigning rather than adding means that if two keys parse to one category, the later
        // swatch wins instead of throwing.
        foreach (var (key, swatch) in given) detached[key] = swatch;
        return detached;
    }

    public int this[string key]
    {
        // Throws when the category has no colour, unlike Look.Colour, which gives 0; use
        // TryGetValue when it may be missing.
        get => colours[Categories.Parse(key)];
        set => colours[Categories.Parse(key)] = value;
    }

    /// <summary>
    /// Keys and Values are snapshots in matching order, so a caller may change the colours while
    /// looping over them.
    /// </summary>
    public ICollection<string> Keys => colours.Keys.Select(Categories.Key).ToList();
    public ICollection<int> Values => colours.Values.ToList();
    IEnumerable<string> IReadOnlyDictionary<string, int>.Keys => Keys;
    IEnumerable<int> IReadOnlyDictionary<string, int>.Values => Values;
    public int Count => colours.Count;
    public bool IsReadOnly => false;

    public void Add(string key, int value) => colours.Add(Categories.Parse(key), value);
    public void Add(KeyValuePair<string, int> item) => Add(item.Key, item.Value);
    public void Clear() => colours.Clear();
    public bool Contains(KeyValuePair<string, int> item) => TryGetValue(item.Key, out var v) && v == item.Value;
    public bool ContainsKey(string key) => Categories.TryParse(key, out var c) && colours.ContainsKey(c);

    public void CopyTo(KeyValuePair<string, int>[] array, int arrayIndex)
    {
        foreach (var pair in this) array[arrayIndex++] = pair;
    }

    public bool Remove(string key) => Categories.TryParse(key, out var c) && colours.Remove(c);
    /// <summary>
    /// Removes only when the swatch matches too: with 3 stored, asking to remove the same key with
    /// 2 leaves it and returns false.
    /// </summary>
    public bool Remove(KeyValuePair<string, int> item) => Contains(item) && Remove(item.Key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out int value)
    {
        // Set first because an unknown key skips the lookup, which would leave the out value
        // unassigned.
        value = 0;
        return Categories.TryParse(key, out var c) && colours.TryGetValue(c, out value);
    }

    public IEnumerator<KeyValuePair<string, int>> GetEnumerator() =>
        colours.Select(kv => new KeyValuePair<string, int>(kv.Key.Key(), kv.Value)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A look's taken-off layers seen by category key, for the game state's string-keyed <c>takenOff</c>.</summary>
internal sealed class TakenOffByKey(HashSet<Category> set) : ISet<string>
{
    public int Count => set.Count;
    public bool IsReadOnly => false;

    public bool Add(string item) => set.Add(Categories.Parse(item));
    void ICollection<string>.Add(string item) => Add(item);
    public void Clear() => set.Clear();
    public bool Contains(string item) => Categories.TryParse(item, out var c) && set.Contains(c);
    public bool Remove(string item) => Categories.TryParse(item, out var c) && set.Remove(c);

    public void CopyTo(string[] array, int arrayIndex)
    {
        foreach (var key in this) array[arrayIndex++] = key;
    }

    public void UnionWith(IEnumerable<string> other) => set.UnionWith(other.Select(Categories.Parse));
    /// <summary>
    /// An unknown key can't be in the set, so dropping it leaves the result of a difference or an
    /// intersection unchanged.
    /// </summary>
    public void ExceptWith(IEnumerable<string> other) => set.ExceptWith(Known(other));
    public void IntersectWith(IEnumerable<string> other) => set.IntersectWith(Known(other));
    public void SymmetricExceptWith(IEnumerable<string> other) => set.SymmetricExceptWith(other.Select(Categories.Parse));
    /// <summary>
    /// The comparisons run on strings so unknown keys in the other side still count: one layer off
    /// against that key plus an unknown one is a proper subset, which filtering would turn into
    /// equality.
    /// </summary>
    public bool IsProperSubsetOf(IEnumerable<string> other) => Keys().IsProperSubsetOf(other);
    public bool IsProperSupersetOf(IEnumerable<string> other) => Keys().IsProperSupersetOf(other);
    public bool IsSubsetOf(IEnumerable<string> other) => Keys().IsSubsetOf(other);
    public bool IsSupersetOf(IEnumerable<string> other) => Keys().IsSupersetOf(other);
    public bool Overlaps(IEnumerable<string> other) => Keys().Overlaps(other);
    public bool SetEquals(IEnumerable<string> other) => Keys().SetEquals(other);

    public IEnumerator<string> GetEnumerator() => set.Select(Categories.Key).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private HashSet<string> Keys() => new(this, StringComparer.Ordinal);

    private static IEnumerable<Category> Known(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            if (Categories.TryParse(key, out var c)) yield return c;
    }
}
