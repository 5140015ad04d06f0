namespace Engine;

internal abstract class LiveListBase
{
    public abstract Type ItemType { get; }
    public abstract void AddItem(Behaviour b);
    public abstract void RemoveItem(Behaviour b);
    public abstract void ClearItems();
}

internal sealed class LiveList<T> : LiveListBase where T : Behaviour
{
    public readonly List<T> Items = new();
    public override Type ItemType => typeof(T);
    public override void AddItem(Behaviour b) => Items.Add((T)b);
    public override void RemoveItem(Behaviour b)
    {
        // By reference: destroyed components compare equal to each other.
        for (int i = Items.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Items[i], b)) { Items.RemoveAt(i); return; }
    }
    public override void ClearItems() => Items.Clear();
}

/// <summary>
/// Registries of the behaviours that are active and enabled right now, by type (subclasses
/// included), in activation order. Renderers read these each frame instead of walking the scene.
/// </summary>
public static class LiveComponents
{
    /// <summary>The live list of T. Keep the reference: the engine updates it in place.</summary>
    public static IReadOnlyList<T> Of<T>() where T : Behaviour
    {
        foreach (var t in World.Trackers)
            if (t is LiveList<T> l) return l.Items;
        var list = new LiveList<T>();
        var existing = new List<Behaviour>();
        World.CollectActiveBehaviours(existing);
        foreach (var b in existing) if (b is T) list.AddItem(b);
        World.Trackers.Add(list);
        World.TrackersVersion++;
        return list.Items;
    }
}
