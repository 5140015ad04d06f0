/*
 * Keeps one phase's behaviours in a sorted list, using binary search to add and remove them, and
 * hands out array copies for iteration. A caller takes a snapshot, walks the returned number of
 * items and then releases it, which frees the shared buffer for the next run. Changes made
 * meanwhile show only in later snapshots.
 */
namespace Engine;

/// <summary>
/// The behaviours of one per-frame phase, kept sorted by (order value, creation order). A phase
/// iterates a snapshot, so adding or removing during the phase is safe.
/// </summary>
internal sealed class PhaseList
{
    internal enum Kind { Update, Late, Gui }

    private readonly Kind _kind;
    private readonly List<Behaviour> _items = new();
    private Behaviour[] _snapshot = new Behaviour[64];
    private bool _snapshotInUse;

    public PhaseList(Kind kind) { _kind = kind; }

    public int Count => _items.Count;

    internal static readonly Comparison<Behaviour> StartComparer = (a, b) =>
    {
        int c = a.TypeInfo.UpdateOrder.CompareTo(b.TypeInfo.UpdateOrder);
        return c != 0 ? c : a._seq.CompareTo(b._seq);
    };

    /// <summary>
    /// This value must not change while a behaviour is listed, or the binary search can miss it.
    /// </summary>
    private int OrderOf(Behaviour b) => _kind == Kind.Late ? b.TypeInfo.LateOrder : b.TypeInfo.UpdateOrder;

    private int Compare(Behaviour a, Behaviour b)
    {
        int c = OrderOf(a).CompareTo(OrderOf(b));
        return c != 0 ? c : a._seq.CompareTo(b._seq);
    }

    /// <summary>
    /// Returns the index if found, otherwise the complement of the insertion point: ~2 means
    /// absent, insert at 2.
    /// </summary>
    private int Search(Behaviour b)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(_items[mid], b);
            // Equal keys do not prove the same object, so a tie falls back to a scan by item.
            if (c == 0) return ReferenceEquals(_items[mid], b) ? mid : LinearFind(b);
            if (c < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    private int LinearFind(Behaviour b)
    {
        int i = _items.IndexOf(b);
        return i >= 0 ? i : ~_items.Count;
    }

    public void Add(Behaviour b)
    {
        int i = Search(b);
        if (i >= 0) return;
        _items.Insert(~i, b);
    }

    public void Remove(Behaviour b)
    {
        int i = Search(b);
        if (i >= 0) _items.RemoveAt(i);
    }

    public void Clear() => _items.Clear();

    /// <summary>
    /// Only the returned count is valid; the array may be longer.
    /// </summary>
    public int Snapshot(out Behaviour[] items)
    {
        if (_snapshotInUse)
        {
            // A phase started inside the same phase (should not happen): give it its own copy.
            items = _items.ToArray();
            return items.Length;
        }
        if (_snapshot.Length < _items.Count) _snapshot = new Behaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        _snapshotInUse = true;
        items = _snapshot;
        return _items.Count;
    }

    public void ReleaseSnapshot(Behaviour[] items, int n)
    {
        if (!ReferenceEquals(items, _snapshot)) return;
        // Drops the references so the buffer does not keep removed behaviours alive.
        Array.Clear(_snapshot, 0, n);
        _snapshotInUse = false;
    }
}
