namespace Game.Online;

/// <summary>
/// Api codes of the wire protocol. A reply carries its request's code plus <see cref="REQUEST_RESPONSE"/>;
/// 105, 106, 110, 116 and 401 arrive without a request of their own.
/// </summary>
public class ApiCode
{
    public const int API_LOGIN_REQUEST = 1;
    public const int API_MATCH_REQUEST = 2;
    public const int API_PVP_REQUEST = 3;
    public const int API_LEAVE_ROOM_REQUEST = 4;
    public const int API_WIN_REQUEST = 5;
    public const int API_EXCHANGE_TURN_REQUEST = 6;
    public const int API_REMATCH_REQUEST = 7;
    public const int API_ACCEPT_REQUEST = 8;
    public const int API_COLLECT_ACHIEVEMENT_REQUEST = 9;
    public const int API_SHOOT_REQUEST = 10;
    public const int API_MATCH_QUIT_REQUEST = 11;
    public const int API_ICON_INDEX_REQUEST = 13;
    public const int API_CHANGE_USER_NAME_REQUEST = 15;
    public const int API_COLLECT_MONEY_REQUEST = 16;
    public const int API_CHAT_REQUEST = 17;
    public const int API_RANK_REQUEST = 18;
    /// <summary>Never on the wire: the pending event that asks for the opponent's rank.</summary>
    public const int API_RANKX_REQUEST = 18000;
    public const int API_HEART_BEAT_REQUEST = 23;

    public const int API_LOGIN_RESPONSE = 101;
    public const int API_MATCH_RESPONSE = 102;
    public const int API_PVP_RESPONSE = 103;
    public const int API_LEAVE_ROOM_RESPONSE = 104;
    public const int API_WIN_RESPONSE = 105;
    public const int API_EXCHANGE_TURN_RESPONSE = 106;
    public const int API_REMATCH_RESPONSE = 107;
    public const int API_ACCEPT_RESPONSE = 108;
    public const int API_COLLECT_ACHIEVEMENT_RESPONSE = 109;
    public const int API_SHOOT_RESPONSE = 110;
    public const int API_MATCH_QUIT_RESPONSE = 111;
    public const int API_ICON_INDEX_RESPONSE = 113;
    public const int API_CHANGE_USER_NAME_RESPONSE = 115;
    public const int API_COLLECT_MONEY_RESPONSE = 116;
    public const int API_CHAT_RESPONSE = 117;
    public const int API_RANK_RESPONSE = 118;
    public const int API_HEART_BEAT_RESPONSE = 123;
    public const int API_KICKOFF_RESPONSE = 401;

    public const int REQUEST_RESPONSE = 100;
    /// <summary>Kept for completeness; nothing uses it (api 3 on the wire is the pvp request).</summary>
    public const int KICK_OFF = 3;
    /// <summary>Server frames whose api code is this or more are dropped by the receive thread.</summary>
    public const int APICODE_MAX = 10000;
    public const int APICODE_NONE = -100000;
    /// <summary>The marker the connection queues itself when a request finds no socket.</summary>
    public const int LOST_CONNECTION = -1;
    public const int TIME_OUT = -2;

    public ApiCode() { }
}
