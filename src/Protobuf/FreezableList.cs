/*
 * Holds a repeated field's elements in a private list that can be frozen once. Callers fill it
 * first and then call MakeReadOnly; from then on the mutators all stop at ValidateModification,
 * while indexing, searching, copying and enumeration go on working. The methods that take new
 * elements check for null before they check the freeze, so a null given to a frozen list reports
 * the null.
 */
using System.Collections;

namespace Protobuf;

/// <summary>
/// The list behind a repeated field. It accepts changes until <see cref="MakeReadOnly"/> is called,
/// then refuses every change for good. Null elements are never accepted.
/// </summary>
public sealed class FreezableList<T> : IList<T>, IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();
    private bool readOnly;

    /// <summary>
    /// Nothing sets the flag back, so a second call is harmless.
    /// </summary>
    public void MakeReadOnly() => readOnly = true;

    public bool IsReadOnly => readOnly;

    public int Count => items.Count;

    public T this[int index]
    {
        get => items[index];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ValidateModification();
            items[index] = value;
        }
    }

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ValidateModification();
        items.Add(item);
    }

    /// <summary>Appends every element; a null range or a null element refuses the whole call, changing nothing.</summary>
    public void Add(IEnumerable<T> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        ValidateModification();
        // Copying first enumerates the source just once and lets the null check finish before
        // items is touched; if the source throws half-way, the list is still as it was.
        var copy = new List<T>(values);
        foreach (var item in copy)
        {
            if (item is null) throw new ArgumentNullException(nameof(values), "The range holds a null element.");
        }
        items.AddRange(copy);
    }

    public void Insert(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ValidateModification();
        items.Insert(index, item);
    }

    public bool Remove(T item)
    {
        // The freeze is checked before the search, so a frozen list throws even when the item is
        // absent.
        ValidateModification();
        return items.Remove(item);
    }

    public void RemoveAt(int index)
    {
        ValidateModification();
        items.RemoveAt(index);
    }

    public void Clear()
    {
        ValidateModification();
        items.Clear();
    }

    public int IndexOf(T item) => items.IndexOf(item);

    public bool Contains(T item) => items.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    /// <summary>
    /// Returns the struct enumerator, so foreach over the concrete type allocates nothing; the
    /// interface versions below box it.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    private void ValidateModification()
    {
        if (readOnly) throw new NotSupportedException("The list is read-only: it belongs to a built message.");
    }
}
