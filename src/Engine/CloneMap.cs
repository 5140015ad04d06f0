namespace Engine;

/// <summary>Maps the objects and components of an instantiated tree to their copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> Pairs = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied tree; otherwise the original.</summary>
    public T? Map<T>(T? original) where T : EngineObject
    {
        if (original is null) return null;
        return Pairs.TryGetValue(original, out var copy) ? (T)copy : original;
    }
}
