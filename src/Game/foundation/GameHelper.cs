namespace Game.Foundation;

/// <summary>Scene and dialog helpers shared by every screen.</summary>
public class GameHelper
{
    /// <summary>
    /// True: the online client resolves the server's host name at every connect.
    /// False: it uses the fixed IPv4 address setting instead.
    /// </summary>
    public static bool isUseDns = true;

    /// <summary>Developer switch: every VS stage counts as unlocked.</summary>
    public static bool DEBUG_VS;

    /// <summary>The aiming tutorial is done (mirrors the stored "tutorial" setting).</summary>
    public static bool isTutorialShowed;
}
