using System.Globalization;
using Engine;
using Game.Foundation;
using pelvoran;

namespace Game.Online;

// The requests the client sends. None waits for its reply: replies and pushes come back through
// the received-message queue and the dispatch.
public partial class NetManager
{
    /// <summary>The transaction id of a request: the local date and time in ticks.</summary>
    public static long now() => DateTime.Now.Ticks;

    /// <summary>The unique id when a request may go out (connected and logged in), else null.</summary>
    private static string? SendableId()
    {
        if (!NetConnect.Instance().GetStatus()) return null;
        string? id = ItemManager.Instance().GetUniqueId();
        return Utils.isNull(id) ? null : id;
    }

    private static void Send(bool handle_time_out, int api, byte[] body) =>
        NetConnect.Instance().call(handle_time_out, now(), api, body, null);

    /// <summary>Logs in after a connect: the social id if one is stored, else the device id (made once and kept).</summary>
    public void _login(SocketCallBack? listener)
    {
        NetConnect net = NetConnect.Instance();
        if (!net.GetStatus()) return;

        string id = GameVar.GetFacebookId();
        int type = 1;
        if (Utils.isNull(id))
        {
            id = GameVar.GetUUID();
            if (Utils.isNull(id)) id = Guid.NewGuid().ToString("D");
            GameVar.SetUUID(id);
            type = 0;
        }

        LogUtils.w("Ready to GetRingCount!");
        string ring = Num(GameVar.GetRingCount(8)) + "#" + Num(GameVar.GetRingCount(9)) + "#"
                      + Num(GameVar.GetRingCount(10)) + "#" + Num(GameVar.GetRingCount(11));
        // The id is the account's only credential: the log shows no more than its tail.
        LogUtils.w("GetRingCount finish!");
        LogUtils.w("login: " + MaskId(id) + " ring:" + ring + " type:" + Num(type));
        int days = GameVar.GetMaxLoginDays();
        LogUtils.w("MaxLoginDays:" + Num(days));

        CCLoginRequest request = CCLoginRequest.CreateBuilder()
            .SetUserId(id)
            .SetRingCount(ring)
            .SetLoginDays(days)
            .SetType(type)
            .Build();
        byte[] body = request.ToByteArray();
        Log.Error("end builder!");
        net.call(false, now(), ApiCode.API_LOGIN_REQUEST, body, listener);
    }

    /// <summary>Asks to be matched on stage <paramref name="type"/> (the map id) with the given bow.</summary>
    public void Match(int type, int bow_index)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(true, ApiCode.API_MATCH_REQUEST, CCMatchRequest.CreateBuilder()
            .SetUserId(id).SetBowIndex(bow_index).SetContestType(type).Build().ToByteArray());
    }

    public void MatchQuit(int contest_type)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_MATCH_QUIT_REQUEST, CCMatchQuitRequest.CreateBuilder()
            .SetUserId(id).SetContestType(contest_type).Build().ToByteArray());
    }

    /// <summary>One action of the own turn: type 1 the aim angles, type 2 the landing point.</summary>
    public void Pvp(Vector3 aimSignPos, int round, int type, int arr_index)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(true, ApiCode.API_PVP_REQUEST, CCPVPRequest.CreateBuilder()
            .SetUserId(id)
            .SetArrowIndex(arr_index)
            .SetAimPx(aimSignPos.x)
            .SetAimPy(aimSignPos.y)
            .SetAimPz(aimSignPos.z)
            .SetRound(round)
            .SetType(type)
            .Build().ToByteArray());
    }

    /// <summary>Leaves the match room: 1 during the match, 2 after it.</summary>
    public void Leave(int type)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_LEAVE_ROOM_REQUEST, CCLeaveRoomRequest.CreateBuilder()
            .SetUserId(id).SetType(type).Build().ToByteArray());
    }

    public void Rematch()
    {
        string? id = SendableId();
        if (id == null) return;
        Platform.ShowToast(Var.TOAST_ID_REMATCH_SEND_SUCCESS);
        Send(false, ApiCode.API_REMATCH_REQUEST, CCReMatchRequest.CreateBuilder()
            .SetUserId(id).SetOppoId(ItemManager.Instance().GetOppoId()).Build().ToByteArray());
    }

    public void Accept(bool isAccept)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_ACCEPT_REQUEST, CCAcceptRequest.CreateBuilder()
            .SetUserId(id).SetIsAccept(isAccept).Build().ToByteArray());
    }

    /// <summary>Asks for an achievement's reward; false when the request could not go out (not connected or logged in).</summary>
    public bool CollectAchievement(int item_id)
    {
        string? id = SendableId();
        if (id == null) return false;
        Send(false, ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST, CCUpdatePlayerRequest.CreateBuilder()
            .SetUserId(id).SetIndex(item_id).Build().ToByteArray());
        return true;
    }

    public void ChangeIconIndex(int index)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_ICON_INDEX_REQUEST, CCUpdatePlayerRequest.CreateBuilder()
            .SetUserId(id).SetIndex(index).Build().ToByteArray());
    }

    public void ChangeUserName(string user_name)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_CHANGE_USER_NAME_REQUEST, CCChangeUserNameRequest.CreateBuilder()
            .SetUserId(id).SetUserName(user_name).Build().ToByteArray());
    }

    public void Chat(int chat_id, string message)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_CHAT_REQUEST, CCChatRequest.CreateBuilder()
            .SetUserId(id).SetChatId(chat_id).SetMessage(message).Build().ToByteArray());
    }

    /// <summary>Asks the rank of <paramref name="user_id"/>; the answer is filed under the id it names.</summary>
    public void Rank(string user_id)
    {
        string? id = SendableId();
        if (id == null) return;
        Send(false, ApiCode.API_RANK_REQUEST, CCPVPRankByIdRequest.CreateBuilder()
            .SetUserId(id).SetQueryId(user_id).Build().ToByteArray());
    }

    /// <summary>The last four characters of an id, the rest hidden.</summary>
    internal static string MaskId(string id) => id.Length <= 4 ? "****" : "****" + id.Substring(id.Length - 4);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
