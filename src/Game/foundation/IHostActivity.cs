namespace Game.Foundation;

/// <summary>
/// The host that surrounds the game: store billing, adverts, analytics, toasts, text-entry dialogs,
/// the server clock and device facts. The bridge reaches it only by method name, with no argument or
/// one integer or string, and reads typed answers. A host delivers its callbacks by method name to the
/// bridge on the main thread (see <see cref="Platform.DeliverCallback"/>).
/// </summary>
public interface IHostActivity
{
    /// <summary>Runs the host method <paramref name="methodName"/>; unknown names do nothing.</summary>
    void Call(string methodName, params object[] args);

    /// <summary>Runs the host method and returns its answer; unknown names answer the type's default.</summary>
    T Call<T>(string methodName, params object[] args);
}
