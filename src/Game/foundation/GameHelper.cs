namespace Game.Foundation;

/// <summary>Scene and dialog helpers shared by every screen.</summary>
public class GameHelper
{
    /// <summary>
    /// True: the online client resolves the server's host name at every connect.
    /// False: it uses the fixed IPv4 address setting instead.
    /// </summary>
    public static bool isUseDns = true;
}
