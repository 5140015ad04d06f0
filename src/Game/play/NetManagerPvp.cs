using Engine;
using Game.Online;

namespace Game.Play;

/// <summary>
/// Stand-in for the network manager's action upload until the online client provides it; the
/// network manager's own method takes precedence as soon as it exists.
/// </summary>
internal static class NetManagerPvp
{
    public static void Pvp(this NetManager manager, Vector3 aimSignPos, int round, int type, int arr_index)
    {
    }
}
