namespace Engine;

/// <summary>Accepted and ignored: the desktop renderer needs no static batching.</summary>
public static class StaticBatchingUtility
{
    public static void Combine(GameObject? root) { }
}
