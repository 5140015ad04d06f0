/*
 * Turns each decoded client frame into changes of accounts, queues and rooms, and sends the
 * replies. Handle dispatches by api code; a match request either waits in its contest's queue or
 * pairs up and reaches StartMatch. Pvp and TurnTimedOut then advance the room round by round until
 * Finish, while Leave ends a match early. A room's ResultOpen flag marks a match still undecided,
 * so each result is counted once. After the result the room stays, so the players can rematch or
 * chat, until both seats are empty. The public hooks at the end reach the same state through
 * Invoke.
 */
using pelvoran;

namespace LoopbackServer;

// The game's rules as the server keeps them. Everything here runs on the logic thread.
public sealed partial class GameServer
{
    private const int ExprWin = 100, ExprLoss = 30, ExprDraw = 50;

    /// <summary>
    /// Status 1 reports success and 0 a refusal; many invalid requests get no reply at all.
    /// </summary>
    private static CCStatus Ok() => CCStatus.CreateBuilder().SetStatus(1).Build();
    private static CCStatus Refused() => CCStatus.CreateBuilder().SetStatus(0).Build();

    private void Handle(Connection c, int api, byte[] body)
    {
        // Frames may still arrive from a connection that has been closed or kicked; they are
        // dropped before parsing.
        if (c.IsClosed || c.KickedAt != null) return;
        switch (api)
        {
            case 1: Login(c, CCLoginRequest.ParseFrom(body)); return;
            case 23:
                if (AnswerHeartbeats) Send(c, 123, CCHeartbeatResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
                return;
        }
        // From here on Account is set, which is why the handlers below use it without a null
        // check.
        if (c.Account == null) return; // everything else needs a login
        switch (api)
        {
            case 2: MatchRequest(c, CCMatchRequest.ParseFrom(body)); break;
            case 3: Pvp(c, CCPVPRequest.ParseFrom(body)); break;
            case 4: Leave(c, CCLeaveRoomRequest.ParseFrom(body).Type); break;
            case 7: Rematch(c, CCReMatchRequest.ParseFrom(body)); break;
            case 8: AcceptRematch(c, CCAcceptRequest.ParseFrom(body).IsAccept); break;
            case 9: Collect(c, CCUpdatePlayerRequest.ParseFrom(body).Index); break;
            case 11:
                // Cancelling outside a search changes nothing and gets no answer.
                if (c.State == ConnState.Searching)
                {
                    queues[c.SearchContest].Remove(c);
                    c.State = ConnState.LoggedIn;
                    Send(c, 111, CCXResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
                }
                break;
            case 13:
            {
                int index = CCUpdatePlayerRequest.ParseFrom(body).Index;
                if (index >= 0 && index <= 6) c.Account.IconIndex = index;
                break;
            }
            case 15: Rename(c, CCChangeUserNameRequest.ParseFrom(body).UserName); break;
            case 17: Chat(c, CCChatRequest.ParseFrom(body)); break;
            case 18: RankQuery(c, CCPVPRankByIdRequest.ParseFrom(body).QueryId); break;
        }
    }

    private void Login(Connection c, CCLoginRequest login)
    {
        // An empty id is dropped without a reply, unlike the Refuse mode, which answers with
        // status 0.
        if (login.UserId.Length == 0) return;
        if (Logins == LoginAnswer.Ignore) return;
        if (Logins == LoginAnswer.Refuse)
        {
            Send(c, 101, CCLoginResponse.CreateBuilder().SetStatus(Refused()).SetOldUser(false).Build().ToByteArray());
            return;
        }
        // An unknown id creates its account on the spot. When the increment brings accountCount to
        // 1, the name is player1001.
        if (!accounts.TryGetValue(login.UserId, out Account? account))
        {
            accountCount++;
            account = new Account(login.UserId, "player" + (1000 + accountCount));
            accounts[account.Id] = account;
        }
        // The stored value is replaced only if the client actually sent the field.
        if (login.HasRingCount) account.RingCount = login.RingCount;

        // One account holds one connection. The older one is kicked before the reply is built, so
        // a match it abandons is already counted in the player data sent below.
        if (online.TryGetValue(account.Id, out Connection? old) && old != c && !old.IsClosed) KickOff(old);
        // Must run before Account is replaced: Leave charges a loss to c.Account, which still has
        // to be the account that was playing.
        if (c.Account != null && c.Account != account) LeaveEverything(c);
        c.Account = account;
        // Logging in again as the same account during a search or match keeps that state.
        if (c.State == ConnState.Connected) c.State = ConnState.LoggedIn;
        online[account.Id] = c;

        // An old user is one with at least one counted match, not merely one whose account exists.
        var reply = CCLoginResponse.CreateBuilder()
            .SetStatus(Ok())
            .SetOldUser(account.TotalGame > 0)
            .SetPlayer(account.ToPlayer())
            .SetCurrTimestamp(DateTimeOffset.UtcNow.ToUnixTimeSeconds())
            .SetIsShowRank(options.ShowRank)
            .SetIsShowOnlinePlayer(true)
            .SetOnsaleType(-1);
        foreach (MapInfo m in Maps)
        {
            // The player count is that of the whole server, the same for every map, and already
            // includes this connection.
            reply.AddMaps(CCMap.CreateBuilder()
                .SetMapId(m.Id).SetEntryFee(m.EntryFee).SetReward(m.Reward)
                .SetOnlinePlayerCount(online.Count).SetDistance(m.Distance).SetBulleyeEnabled(false)
                .Build());
        }
        Send(c, 101, reply.Build().ToByteArray());
        Say("login " + c.Number + " as " + account.Name);
    }

    private void MatchRequest(Connection c, CCMatchRequest request)
    {
        // Asking for a new match after a finished one gives up the old room first. Its result is
        // already closed, so Leave counts nothing.
        if (c.State == ConnState.AfterMatch) Leave(c, 2);
        if (c.State == ConnState.InMatch) return;
        int contest = request.ContestType;
        // Contest numbers start at 1 and index Maps from 0, so contest 1 plays on Maps[0]. Values
        // out of range get no reply.
        if (contest < 1 || contest > Maps.Length || request.BowIndex < 0 || request.BowIndex > 6) return;
        // A repeated request must leave the old queue before SearchContest is overwritten, as that
        // field names the queue; otherwise the connection would wait twice.
        if (c.State == ConnState.Searching) queues[c.SearchContest].Remove(c);
        c.Account!.BowIndex = request.BowIndex;
        c.State = ConnState.Searching;
        c.SearchContest = contest;
        c.MatchBow = request.BowIndex;

        // Skips the same account and connections that are closed but have not yet been taken out
        // of the queue.
        Connection? partner = queues[contest].FirstOrDefault(o => o.Account != c.Account && !o.IsClosed);
        if (partner == null)
        {
            queues[contest].Add(c);
            return;
        }
        queues[contest].Remove(partner);
        var room = new Room(Maps[contest - 1]);
        room.Players[0] = partner; // the one who waited shoots first
        room.Players[1] = c;
        room.Bows[0] = partner.MatchBow;
        room.Bows[1] = c.MatchBow;
        rooms.Add(room);
        StartMatch(room);
    }

    private void StartMatch(Room room)
    {
        // Serves new matches and rematches alike. The caller must have filled both seats and both
        // bows, because the replies below read them; seat 0 shoots first.
        room.Reset(random, options.TargetHeight);
        room.Deadline = Now + options.TurnSeconds + options.FirstTurnExtra;
        for (int i = 0; i < 2; i++)
        {
            Connection me = room.Players[i]!;
            Connection other = room.Players[1 - i]!;
            me.Room = room;
            me.State = ConnState.InMatch;
            // Each player gets the match from their own side: score A is the receiver's row and B
            // the opponent's. For seat 1 that is Row(1) and Row(0). The opponent's bow comes from
            // the room, not from the account.
            var reply = CCMatchResponse.CreateBuilder()
                .SetStatus(Ok())
                .SetOpponentInfo(other.Account!.ToPlayer(bowOverride: room.Bows[1 - i]))
                .SetSelfInfo(me.Account!.ToPlayer())
                .SetIsFirst(i == 0)
                .SetContestType(room.Map.Id)
                .SetRound(0)
                .SetRoundState(room.Records[0])
                .SetScoreA(room.Row(i))
                .SetScoreB(room.Row(1 - i))
                .SetIsNewGame(true)
                .Build();
            Send(me, 102, reply.ToByteArray());
        }
        Say("match on map " + room.Map.Id + ": " + room.Players[0]!.Account!.Name + " against " + room.Players[1]!.Account!.Name);
    }

    private void Pvp(Connection c, CCPVPRequest pvp)
    {
        Room? room = c.Room;
        if (c.State != ConnState.InMatch || room == null || !room.ResultOpen) return;
        int me = room.IndexOf(c);
        // Accepts only the current shooter and the current round, so a shot that arrives after its
        // round timed out is ignored.
        if (me != room.ShooterIndex || pvp.Round != room.Round) return;
        if (pvp.Type != 1 && pvp.Type != 2) return;
        if (pvp.ArrowIndex < 0 || pvp.ArrowIndex > 9) return;
        // A NaN or infinite coordinate would spoil the distance in Score and be relayed to the
        // opponent.
        if (!float.IsFinite(pvp.AimPx) || !float.IsFinite(pvp.AimPy) || !float.IsFinite(pvp.AimPz)) return;
        Connection? other = room.Other(c);
        int r = room.Round;

        if (pvp.Type == 1)
        {
            double now = Now;
            // Early aim updates are dropped, not delayed: after one at 10.00, 10.03 is ignored and
            // 10.06 passes. LastAim starts at negative infinity, so the first one always passes.
            // Shots are not limited.
            if (now - c.LastAim < 0.05) return; // about 20 a second at most
            c.LastAim = now;
            // The relay is written from the receiver's side, so score A is the opponent's own row.
            Send(other, 103, CCPVPResponse.CreateBuilder()
                .SetStatus(Ok()).SetType(1).SetRound(r)
                .SetAimPx(pvp.AimPx).SetAimPy(pvp.AimPy).SetAimPz(pvp.AimPz).SetArrowIndex(pvp.ArrowIndex)
                .SetScoreA(room.Row(1 - me)).SetScoreB(room.Row(me))
                .SetNextRound(r)
                .Build().ToByteArray());
            return;
        }

        // Two rounds share a score column, one for each player's row: rounds 4 and 5 both give
        // column 2.
        room.Scores[me, r / 2] = Score(room.Records[r], pvp.AimPx, pvp.AimPy, pvp.AimPz);
        bool last = r >= Room.Rounds - 1;
        // In the last round the next round stays at r and no round state is attached, as there is
        // no further record to read.
        int next = last ? r : r + 1;

        var shot = CCShootResponse.CreateBuilder()
            .SetStatus(Ok()).SetScoreA(room.Row(me)).SetScoreB(room.Row(1 - me)).SetNextRound(next);
        var relay = CCPVPResponse.CreateBuilder()
            .SetStatus(Ok()).SetType(2).SetRound(r)
            .SetAimPx(pvp.AimPx).SetAimPy(pvp.AimPy).SetAimPz(pvp.AimPz).SetArrowIndex(pvp.ArrowIndex)
            .SetScoreA(room.Row(1 - me)).SetScoreB(room.Row(me))
            .SetNextRound(next);
        if (!last)
        {
            shot.SetRoundState(room.Records[r + 1]);
            relay.SetRoundState(room.Records[r + 1]);
        }
        Send(c, 110, shot.Build().ToByteArray());
        Send(other, 103, relay.Build().ToByteArray());

        if (last)
        {
            // Runs after both shot messages, so each player sees the last score before the result
            // frame.
            Finish(room);
        }
        else
        {
            room.Round = r + 1;
            room.Deadline = Now + options.TurnSeconds;
        }
    }

    /// <summary>The ring a landing point hits: 10 rings of 0.061, 0 for a miss (never -1, which means not shot).</summary>
    public static int Score(CCGameData target, float x, float y, float z)
    {
        double dx = x - target.Posx, dy = y - target.Posy, dz = z - target.Posz;
        double d = Math.Sqrt(dx * dx + dy * dy + dz * dz);
        if (d >= 0.61) return 0;
        // A distance of 0.1 gives 0.1 / 0.061 = 1.6, floored to 1, so ring 9; 0.6 floors to 9 and
        // gives ring 1. The clamp keeps a rounding error just below 0.61 from turning a hit into
        // 0.
        return Math.Clamp(10 - (int)Math.Floor(d / 0.061), 1, 10);
    }

    private void TurnTimedOut(Room room)
    {
        int r = room.Round;
        // Read before Round moves on, so it names the player whose time ran out.
        int shooter = room.ShooterIndex;
        // A negative score means not shot yet; it becomes a miss, while a score already set is
        // kept.
        if (room.Scores[shooter, r / 2] < 0) room.Scores[shooter, r / 2] = 0;
        Say("round " + r + " timed out");
        if (r >= Room.Rounds - 1)
        {
            Finish(room);
            return;
        }
        room.Round = r + 1;
        room.Deadline = Now + options.TurnSeconds;
        for (int i = 0; i < 2; i++)
        {
            // Both players are told, each from their own side. ShooterIndex is read again here,
            // now for the new round.
            Send(room.Players[i], 106, CCExchangeTurnResponse.CreateBuilder()
                .SetStatus(Ok())
                .SetIsTurn(room.ShooterIndex == i)
                .SetRound(r + 1)
                .SetData(room.Records[r + 1])
                .SetScoreA(room.Row(i))
                .SetScoreB(room.Row(1 - i))
                .Build().ToByteArray());
        }
    }

    private void Finish(Room room)
    {
        // Closed first: from now on Pvp rejects shots and Leave takes its after-match branch, so
        // the result cannot be counted again.
        room.ResultOpen = false;
        int a = room.Total(0), b = room.Total(1);
        for (int i = 0; i < 2; i++)
        {
            Connection? me = room.Players[i];
            if (me == null) continue;
            int mine = i == 0 ? a : b, theirs = i == 0 ? b : a;
            // 1 is a win, 2 a loss and 3 a draw, the codes Account.Count expects. At 42 to 38,
            // seat 0 gets result 1, the map's reward and 100 experience; seat 1 gets result 2, no
            // coins and 30.
            int result = mine > theirs ? 1 : mine < theirs ? 2 : 3;
            int coin = result == 1 ? room.Map.Reward : result == 3 ? room.Map.EntryFee : 0;
            int expr = result == 1 ? ExprWin : result == 2 ? ExprLoss : ExprDraw;
            // Counted before the reply is built, so the player data in it includes this match.
            me.Account!.Count(result, coin, expr);
            me.State = ConnState.AfterMatch;
            Send(me, 105, CCWinResponse.CreateBuilder()
                .SetGameResult(result)
                .SetPlayer(me.Account.ToPlayer())
                .SetCoinAdd(coin)
                .SetExprAdd(expr)
                .SetScoreA(room.Row(i))
                .SetScoreB(room.Row(1 - i))
                .Build().ToByteArray());
        }
        Say("match over: " + a + " to " + b);
    }

    /// <summary>The player leaves the room: type 1 during the match, 2 after it, 3 when the connection went.</summary>
    private void Leave(Connection c, int type)
    {
        Room? room = c.Room;
        if (room == null) return;
        Connection? other = room.Other(c);
        // The open result, not the type passed in, decides whether leaving costs a loss. A client
        // that sends type 2 during a match still loses it.
        if (room.ResultOpen)
        {
            // The match ends as a win for the player who stays.
            room.ResultOpen = false;
            // Needs the leaver's Account, so callers must not clear or replace it before calling
            // Leave.
            c.Account!.Count(2, 0, ExprLoss);
            if (other != null)
            {
                other.Account!.Count(1, room.Map.Reward, ExprWin);
                other.State = ConnState.AfterMatch;
                Send(other, 104, CCLeaveRoomResponse.CreateBuilder()
                    .SetStatus(Ok())
                    .SetType(type == 3 ? 3 : 1)
                    .SetPlayer(other.Account.ToPlayer())
                    .SetCoinAdd(room.Map.Reward)
                    .SetExprAdd(ExprWin)
                    .Build().ToByteArray());
            }
        }
        else if (other != null)
        {
            Send(other, 104, CCLeaveRoomResponse.CreateBuilder().SetStatus(Ok()).SetType(2).Build().ToByteArray());
            // The player who stays had offered a rematch that can no longer happen, so the offer
            // is answered with the same 108 as a refusal.
            if (room.RematchFrom == other)
                Send(other, 108, CCXResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
        }
        // Drops a pending offer whichever side made it, so nobody can accept one from a player who
        // has left.
        room.RematchFrom = null;
        room.Players[room.IndexOf(c)] = null;
        c.Room = null;
        if (!c.IsClosed) c.State = ConnState.LoggedIn;
        // The first player to leave only empties a seat; the room goes when the second one does.
        if (room.Players[0] == null && room.Players[1] == null) rooms.Remove(room);
    }

    private void Rematch(Connection c, CCReMatchRequest request)
    {
        Room? room = c.Room;
        Connection? other = room?.Other(c);
        // The named opponent must still be in the room with an open connection. Otherwise the
        // asker gets the refusal code 108 at once instead of waiting for an answer.
        if (c.State != ConnState.AfterMatch || room == null || other == null || other.IsClosed
            || other.Account!.Id != request.OppoId)
        {
            Send(c, 108, CCXResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
            return;
        }
        // The room remembers one offer; a later one from either side replaces it.
        room.RematchFrom = c;
        Send(other, 107, CCReMatchResponse.CreateBuilder().SetStatus(Ok()).SetOppoId(c.Account!.Id).Build().ToByteArray());
    }

    private void AcceptRematch(Connection c, bool accept)
    {
        Room? room = c.Room;
        // Players cannot accept their own offer, and an answer without a pending offer is ignored.
        if (room == null || room.RematchFrom == null || room.RematchFrom == c) return;
        Connection offerer = room.RematchFrom;
        // Cleared before the checks, so each offer is answered at most once.
        room.RematchFrom = null;
        if (!accept || offerer.IsClosed || room.Other(c) != offerer)
        {
            Send(offerer, 108, CCXResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
            return;
        }
        // The one who shot second last time opens the new match.
        (room.Players[0], room.Players[1]) = (room.Players[1], room.Players[0]);
        (room.Bows[0], room.Bows[1]) = (room.Bows[1], room.Bows[0]);
        // The same room is used again. Seats and bows were swapped together, so each player keeps
        // their bow while the seat that opens changes hands.
        StartMatch(room);
    }

    private void Chat(Connection c, CCChatRequest chat)
    {
        Room? room = c.Room;
        Connection? other = room?.Other(c);
        // Chat works during and after a match, as long as both seats are taken.
        if (other == null) return;
        // Long messages are cut to 200 UTF-16 units rather than refused.
        string text = chat.Message.Length > 200 ? chat.Message.Substring(0, 200) : chat.Message;
        Send(other, 117, CCChatResponse.CreateBuilder().SetStatus(Ok()).SetChatId(chat.ChatId).SetMessage(text).Build().ToByteArray());
    }

    private void Rename(Connection c, string name)
    {
        // Length is counted in UTF-16 units, 1 to 16. Barring surrogates also refuses most emoji,
        // which need a pair. Either way the client gets an answer.
        bool ok = name.Length >= 1 && name.Length <= 16 && name.All(ch => !char.IsControl(ch) && !char.IsSurrogate(ch));
        if (ok) c.Account!.Name = name;
        Send(c, 115, CCXResponse.CreateBuilder().SetStatus(ok ? Ok() : Refused()).Build().ToByteArray());
    }

    private void Collect(Connection c, int taskId)
    {
        Account account = c.Account!;
        // Each task pays once per account; an unknown or already collected one is refused.
        if (!tasks.TryGetReward(taskId, out int reward) || account.Tasks.Contains(taskId))
        {
            Send(c, 109, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Refused()).Build().ToByteArray());
            return;
        }
        account.Tasks.Add(taskId);
        // The reward travels only in this reply's coin field; the account records the task, not
        // the coins.
        Send(c, 109, CCUpdatePlayerResponse.CreateBuilder()
            .SetStatus(Ok()).SetPlayer(account.ToPlayer(coin: reward)).Build().ToByteArray());
    }

    private void RankQuery(Connection c, string queryId)
    {
        int rank = 0;
        // Counts the players with strictly more wins, so ties share a rank: with wins 5, 3, 3 and
        // 1, both threes rank 2 and the last ranks 4. An unknown id keeps 0.
        if (accounts.TryGetValue(queryId, out Account? asked))
            rank = 1 + accounts.Values.Count(a => a.Wins > asked.Wins);
        Send(c, 118, CCPVPRankByIdResponse.CreateBuilder().SetStatus(Ok()).SetUserId(queryId).SetRank(rank).Build().ToByteArray());
    }

    // The kicked client closes the line itself when it reads the 401; closing it here at once would
    // make its receive thread reconnect before the notice is read. Whatever it sends meanwhile is ignored.
    private void KickOff(Connection c)
    {
        Send(c, 401, CCKickPlayerResponse.CreateBuilder().SetStatus(Ok()).Build().ToByteArray());
        // Runs while Account is still set, because leaving an open match charges the loss to it.
        LeaveEverything(c);
        // Removes the entry only if it still points to this connection; a newer login of the same
        // account must stay listed.
        if (c.Account != null && online.TryGetValue(c.Account.Id, out Connection? held) && held == c)
            online.Remove(c.Account.Id);
        c.Account = null;
        c.KickedAt = Now;
    }

    private void LeaveEverything(Connection c)
    {
        // Shared by kick, disconnect and account change. A running match ends as a win for the
        // opponent, who is told type 3.
        if (c.State == ConnState.Searching) queues[c.SearchContest].Remove(c);
        if (c.Room != null) Leave(c, 3);
    }

    private void Disconnected(Connection c)
    {
        // A second call for the same connection stops here, so its cleanup runs only once.
        if (!connections.Remove(c)) return;
        LeaveEverything(c);
        // A kicked connection has no Account any more and skips this; its entry went in KickOff.
        if (c.Account != null && online.TryGetValue(c.Account.Id, out Connection? held) && held == c)
            online.Remove(c.Account.Id);
        Say("connection " + c.Number + " closed");
    }

    // ---- Hooks for tests and the server console ----

    /// <summary>Sends coins to a player (api 116); the client adds them.</summary>
    public bool GrantCoins(string userId, int coins) => Invoke(() =>
        online.TryGetValue(userId, out Connection? c) && Send(c, 116, CCUpdatePlayerResponse.CreateBuilder()
            .SetStatus(Ok())
            .SetPlayer(CCPlayer.CreateBuilder().SetUserId(userId).SetCoin(coins).Build())
            .Build().ToByteArray()));

    /// <summary>Sends the kick-off (401); the connection is closed shortly after.</summary>
    public bool Kick(string userId) => Invoke(() =>
    {
        if (!online.TryGetValue(userId, out Connection? c)) return false;
        KickOff(c);
        return true;
    });

    /// <summary>Closes a player's connection from the server side, as a broken line would.</summary>
    public bool Drop(string userId) => Invoke(() =>
    {
        if (!online.TryGetValue(userId, out Connection? c)) return false;
        // Closed before the cleanup, so Leave sees a closed connection and does not put it back to
        // LoggedIn.
        c.Close();
        Disconnected(c);
        return true;
    });

    /// <summary>Ends the current round of the player's match at once, as its time-out would.</summary>
    public bool ForceTurnTimeout(string userId) => Invoke(() =>
    {
        // Needs a match still undecided; after the result a forced time-out would count it again.
        if (!online.TryGetValue(userId, out Connection? c) || c.Room == null || !c.Room.ResultOpen) return false;
        TurnTimedOut(c.Room);
        return true;
    });

    /// <summary>The player's match: its current round and both score rows, the player's own row first.</summary>
    public (int Round, int[] Mine, int[] Theirs, bool Open)? MatchOf(string userId) => Invoke<(int, int[], int[], bool)?>(() =>
    {
        if (!online.TryGetValue(userId, out Connection? c) || c.Room == null) return null;
        Room room = c.Room;
        int me = room.IndexOf(c);
        // Copies the five scores into a new array, so the caller holds a snapshot that later shots
        // do not change. Negative entries are arrows not shot yet.
        int[] Row(int i) => Enumerable.Range(0, 5).Select(j => room.Scores[i, j]).ToArray();
        return (room.Round, Row(me), Row(1 - me), room.ResultOpen);
    });

    /// <summary>
    /// Counts logged-in accounts, so connections that have not logged in are left out.
    /// </summary>
    public int OnlineCount => Invoke(() => online.Count);

    /// <summary>Where the player stands: searching, in a match, and so on; null when not online.</summary>
    public ConnState? StateOf(string userId) => Invoke<ConnState?>(() => online.TryGetValue(userId, out Connection? c) ? c.State : null);

    /// <summary>
    /// Looks in accounts rather than online, so it also finds players who have disconnected; null
    /// means the id never logged in.
    /// </summary>
    public string? NameOf(string userId) => Invoke(() => accounts.TryGetValue(userId, out Account? a) ? a.Name : null);

    /// <summary>Ids of the players logged in now.</summary>
    public string[] OnlineIds() => Invoke(() => online.Keys.ToArray());
}
