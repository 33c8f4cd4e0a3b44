/*
 * Wraps an existing dictionary so that callers can look things up but cannot change it through
 * this object. Reads pass straight to the wrapped dictionary, while the indexer's setter and the
 * add, remove and clear methods throw one shared kind of exception.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

/// <summary>A view of a dictionary that answers every read and refuses every write.</summary>
public class ReadOnlyDictionary<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    /// <summary>
    /// Held by reference, not copied, so a change made directly to the wrapped dictionary shows
    /// here at once.
    /// </summary>
    readonly IDictionary<TKey, TValue> _dictionary;

    public const string ReadOnlyMessage = "This dictionary is read-only";

    public ReadOnlyDictionary(IDictionary<TKey, TValue> dictionary) => _dictionary = dictionary;

    /// <summary>
    /// Returns the exception for the caller to throw, which lets each refusing member stay a single
    /// throw expression.
    /// </summary>
    static NotSupportedException Refused() => new(ReadOnlyMessage);

    /// <summary>
    /// A missing key fails in whatever way the wrapped dictionary's indexer does.
    /// </summary>
    public TValue this[TKey key] { get => _dictionary[key]; set => throw Refused(); }
    public ICollection<TKey> Keys => _dictionary.Keys;
    public ICollection<TValue> Values => _dictionary.Values;
    public int Count => _dictionary.Count;
    public bool IsReadOnly => true;

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dictionary.TryGetValue(key, out value);
    public bool Contains(KeyValuePair<TKey, TValue> item) => _dictionary.Contains(item);
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => _dictionary.CopyTo(array, arrayIndex);
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _dictionary.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(TKey key, TValue value) => throw Refused();
    public void Add(KeyValuePair<TKey, TValue> item) => throw Refused();
    public bool Remove(TKey key) => throw Refused();
    public bool Remove(KeyValuePair<TKey, TValue> item) => throw Refused();
    public void Clear() => throw Refused();
}
