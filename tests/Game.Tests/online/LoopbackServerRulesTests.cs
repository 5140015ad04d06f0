/*
 * Runs a game server on a loopback port and talks to it through bare TCP sockets, so both the
 * frame layout and the game rules are checked from a client's side. LoggedIn opens a client and
 * takes it through login, and Matched pairs two such clients in a room with "a" as first shooter;
 * most rule tests start from one of them. Replies are awaited by api code, and a request's own
 * reply carries its code plus 100. Tests that depend on elapsed time advance the server's clock
 * instead of waiting.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LoopbackServer;
using pelvoran;
using Protobuf;

namespace Game.Tests.Online;

/// <summary>The loopback server's own rules, spoken to by bare protocol clients.</summary>
public class LoopbackServerRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own server and an empty client list. The fixed seed keeps the server's random choices the
    /// same from run to run.
    /// </summary>
    private readonly GameServer server = new(new GameServer.Options { Seed = 3 });
    private readonly List<RawClient> clients = new();

    public void Dispose()
    {
        foreach (RawClient c in clients) c.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The client joins the list before its first frame, so it is disposed even when one of the
    /// checks here fails. Because each login runs these checks, a caller can rely on an accepted
    /// session.
    /// </summary>
    private RawClient LoggedIn(string id)
    {
        var c = new RawClient(server.Port);
        clients.Add(c);
        c.Send(1, CCLoginRequest.CreateBuilder().SetUserId(id).SetType(0).SetRingCount("1#2#3#4").Build());
        CCLoginResponse login = CCLoginResponse.ParseFrom(c.Expect(101));
        Assert.Equal(1, login.Status.Status);
        Assert.Equal(id, login.Player.UserId);
        Assert.Equal("1#2#3#4", login.Player.RingCount);
        Assert.Equal(-1, login.OnsaleType);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, login.MapsList.Select(m => m.MapId));
        Assert.True(login.MapsList[0].Distance <= 30);
        return c;
    }

    /// <summary>
    /// Both clients must ask for the same contest to meet. Which request is taken first decides who
    /// shoots first, and callers rely on that being a, so the two sends must not be swapped or run
    /// together.
    /// </summary>
    private (RawClient first, RawClient second) Matched(int contest = 1)
    {
        RawClient a = LoggedIn("a"), b = LoggedIn("b");
        a.Send(2, CCMatchRequest.CreateBuilder().SetUserId("a").SetContestType(contest).SetBowIndex(3).Build());
        // A heartbeat's answer tells that a's request has been taken before b's goes out.
        a.Send(23, CCHeartbeatRequest.CreateBuilder().SetUserId("a").Build());
        a.Expect(123);
        b.Send(2, CCMatchRequest.CreateBuilder().SetUserId("b").SetContestType(contest).SetBowIndex(5).Build());
        CCMatchResponse ma = CCMatchResponse.ParseFrom(a.Expect(102)), mb = CCMatchResponse.ParseFrom(b.Expect(102));
        Assert.True(ma.IsFirst);
        Assert.False(mb.IsFirst);
        // Bow 5 is what b sent in its own request; seeing it in a's reply shows that the server
        // passes the choice across. The -1 checked below stands for a shot not yet taken, which
        // keeps it apart from a miss worth 0.
        Assert.Equal(5, ma.OpponentInfo.BowIndex);
        Assert.Equal("b", ma.OpponentInfo.UserId);
        Assert.Equal("a", ma.SelfInfo.UserId);
        Assert.True(ma.IsNewGame);
        Assert.Equal(-1, ma.ScoreA.Score3);
        Assert.Equal(ma.RoundState, mb.RoundState);
        return (a, b);
    }

    /// <summary>
    /// The rows sit close to the ring edges, where a rounding change would show. A ring width of
    /// 0.061 fits them all: 0.0609 is still inside the first ring and gives 10, 0.0611 gives 9, and
    /// 0.6 / 0.061 is about 9.8, so nine rings are crossed and 10 - 9 = 1 is left. From ten widths
    /// outwards the score stays 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 10)]
    [InlineData(0.03f, 10)]
    [InlineData(0.0609f, 10)]
    [InlineData(0.0611f, 9)]
    [InlineData(0.6f, 1)]
    [InlineData(0.61f, 0)]
    [InlineData(5f, 0)]
    public void A_landing_point_scores_by_its_ring(float off, int score)
    {
        CCGameData target = CCGameData.CreateBuilder().SetPosx(0).SetPosy(1.66f).SetPosz(30f).Build();
        // Height and depth equal the target's, so the distance from its centre is exactly the
        // sideways offset.
        Assert.Equal(score, GameServer.Score(target, off, 1.66f, 30f));
    }

    [Fact]
    public void A_second_login_of_the_same_account_kicks_the_first()
    {
        RawClient first = LoggedIn("same");
        LoggedIn("same");
        // This frame answers no request of the first client; the server sends it because of the
        // second login, which has already been accepted at this point.
        first.Expect(401);
        // The kicked client is left a moment to close the line itself; then the server closes it.
        server.AdvanceClock(6);
        Assert.True(first.ClosedByServer());
    }

    [Fact]
    public void Leaving_during_the_match_is_a_win_for_the_one_who_stays()
    {
        var (a, b) = Matched(contest: 2);
        a.Send(4, CCLeaveRoomRequest.CreateBuilder().SetUserId("a").SetType(1).Build());
        CCLeaveRoomResponse left = CCLeaveRoomResponse.ParseFrom(b.Expect(104));
        Assert.Equal(1, left.Type);
        // The payout follows the contest: 200 here for contest 2, against 1000 for contest 3 in
        // the test below. The account is new on this server, so the single win in the record comes
        // from this match.
        Assert.Equal(200, left.CoinAdd);
        Assert.Equal(1, left.Player.Wins);
    }

    [Fact]
    public void A_lost_connection_during_the_match_and_a_silent_one_are_dropped()
    {
        var (a, b) = Matched(contest: 3);
        // The server cuts the line here without any leave request from a. The stayer is told with
        // type 3 instead of the 1 of a deliberate leave, and is paid all the same.
        Assert.True(server.Drop("a"));
        CCLeaveRoomResponse left = CCLeaveRoomResponse.ParseFrom(b.Expect(104));
        Assert.Equal(3, left.Type);
        Assert.Equal(1000, left.CoinAdd);
        Assert.True(a.ClosedByServer());

        // Ninety seconds without a frame: the server lets the connection go.
        server.AdvanceClock(91);
        Assert.True(b.ClosedByServer());
        // The count is read only after b has seen its connection end, so the server has already
        // let go of both clients.
        Assert.Equal(0, server.OnlineCount);
    }

    [Fact]
    public void A_rematch_offer_is_relayed_and_answered()
    {
        var (a, b) = Matched();
        // Play it out: a leaves nothing to chance, every round times out.
        for (int i = 0; i < 10; i++) server.ForceTurnTimeout("a");
        // Two players with five shots each make ten turns, hence the ten timeouts. Nobody hit
        // anything, the totals are level, and the result for that is 3.
        Assert.Equal(3, CCWinResponse.ParseFrom(a.Expect(105)).GameResult);
        b.Expect(105);

        // The offer names b as its target, but what reaches b names a, since each side is told who
        // its opponent is. After the refusal the same offer is made again, which shows that a "no"
        // does not end the room.
        a.Send(7, CCReMatchRequest.CreateBuilder().SetUserId("a").SetOppoId("b").Build());
        Assert.Equal("a", CCReMatchResponse.ParseFrom(b.Expect(107)).OppoId);
        b.Send(8, CCAcceptRequest.CreateBuilder().SetUserId("b").SetIsAccept(false).Build());
        a.Expect(108);

        a.Send(7, CCReMatchRequest.CreateBuilder().SetUserId("a").SetOppoId("b").Build());
        b.Expect(107);
        b.Send(8, CCAcceptRequest.CreateBuilder().SetUserId("b").SetIsAccept(true).Build());
        // An accepted offer shows up as an ordinary match reply to both players, so a client needs
        // no separate path for starting a rematch.
        CCMatchResponse again = CCMatchResponse.ParseFrom(b.Expect(102));
        Assert.True(again.IsNewGame);
        Assert.True(again.IsFirst); // the second shooter opens the rematch
        a.Expect(102);
    }

    [Fact]
    public void Chat_names_icons_achievements_and_ranks()
    {
        var (a, b) = Matched();
        // The message is longer than the server relays: 300 characters go in and 200 reach the
        // opponent, cut and not rejected.
        a.Send(17, CCChatRequest.CreateBuilder().SetUserId("a").SetChatId(-1).SetMessage(new string('x', 300)).Build());
        Assert.Equal(200, CCChatResponse.ParseFrom(b.Expect(117)).Message.Length);

        a.Send(15, CCChangeUserNameRequest.CreateBuilder().SetUserId("a").SetUserName("Robin Hood").Build());
        Assert.Equal(1, CCXResponse.ParseFrom(a.Expect(115)).Status.Status);
        // The line break makes the name unacceptable. Status 0 alone would not prove that nothing
        // was stored, so the name is also read back from the server.
        a.Send(15, CCChangeUserNameRequest.CreateBuilder().SetUserId("a").SetUserName("bad\nname").Build());
        Assert.Equal(0, CCXResponse.ParseFrom(a.Expect(115)).Status.Status);
        Assert.Equal("Robin Hood", server.NameOf("a"));

        a.Send(9, CCUpdatePlayerRequest.CreateBuilder().SetUserId("a").SetIndex(101).Build());
        CCUpdatePlayerResponse collected = CCUpdatePlayerResponse.ParseFrom(a.Expect(109));
        Assert.Equal(1, collected.Status.Status);
        Assert.Equal("101", collected.Player.Tasks);
        Assert.Equal(100, collected.Player.Coin);
        // Collecting the same index a second time is refused, so an award cannot be drawn twice.
        a.Send(9, CCUpdatePlayerRequest.CreateBuilder().SetUserId("a").SetIndex(101).Build());
        Assert.Equal(0, CCUpdatePlayerResponse.ParseFrom(a.Expect(109)).Status.Status);

        a.Send(18, CCPVPRankByIdRequest.CreateBuilder().SetUserId("a").SetQueryId("b").Build());
        CCPVPRankByIdResponse rank = CCPVPRankByIdResponse.ParseFrom(a.Expect(118));
        Assert.Equal("b", rank.UserId);
        Assert.True(rank.Rank >= 1);
    }

    /// <summary>
    /// A client frame's length covers 4 bytes of api code and 8 of transaction id, so 12 is the
    /// least it can be and 11 falls just short. 65533 would mean a body of 65521 bytes. SendRaw
    /// sends no such body, so the server has to judge by the length field alone.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(65533)]
    [InlineData(-5)]
    public void A_frame_length_outside_the_rules_closes_the_connection(int length)
    {
        var c = new RawClient(server.Port);
        clients.Add(c);
        c.SendRaw(length);
        Assert.True(c.ClosedByServer());
    }

    /// <summary>A bare protocol client: frames in and out, nothing else.</summary>
    private sealed class RawClient : IDisposable
    {
        private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        public RawClient(int port)
        {
            // A frame that never comes fails the test after five seconds instead of hanging the
            // run. ClosedByServer also relies on this limit to recognise a line that is still
            // open.
            socket.ReceiveTimeout = 5000;
            socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        }

        /// <summary>
        /// Client frames are big-endian: length at 0, api code at 4, transaction id at 8, body from
        /// 16. The length leaves out its own four bytes, so a body of 2 bytes gives a frame of 18
        /// and a length field of 14.
        /// </summary>
        public void Send(int api, IMessageLite message)
        {
            byte[] body = message.ToByteArray();
            byte[] frame = new byte[16 + body.Length];
            BinaryPrimitives.WriteInt32BigEndian(frame, 12 + body.Length);
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), api);
            BinaryPrimitives.WriteInt64BigEndian(frame.AsSpan(8), 42);
            body.CopyTo(frame, 16);
            socket.Send(frame);
        }

        public void SendRaw(int length)
        {
            byte[] head = new byte[16];
            BinaryPrimitives.WriteInt32BigEndian(head, length);
            socket.Send(head);
        }

        /// <summary>The body of the next frame with api code <paramref name="api"/>; frames of other codes are skipped.</summary>
        public byte[] Expect(int api)
        {
            // Skipped frames are gone for good. Calls must therefore follow the order in which the
            // server sends, or a later call waits for a frame that an earlier one threw away.
            while (true)
            {
                byte[] head = Read(8);
                int len = BinaryPrimitives.ReadInt32BigEndian(head);
                int code = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
                // Server frames carry no transaction id, so the length counts only the api code,
                // already read, and the body.
                byte[] body = Read(len - 4);
                if (code == api) return body;
            }
        }

        /// <summary>
        /// Reads and drops whatever is still on the way until the line ends, so nothing can be
        /// expected from this client afterwards. Zero bytes mean an orderly close and a reset
        /// counts as closed too; only running into the receive timeout means the server kept the
        /// connection.
        /// </summary>
        public bool ClosedByServer()
        {
            try
            {
                var buf = new byte[256];
                while (true)
                {
                    int n = socket.Receive(buf);
                    if (n == 0) return true;
                }
            }
            catch (SocketException e)
            {
                return e.SocketErrorCode != SocketError.TimedOut;
            }
        }

        /// <summary>
        /// TCP may hand over a frame in pieces, so reading goes on until all n bytes are there.
        /// With n = 0, as for an empty body, the socket is not touched and an empty array comes
        /// back.
        /// </summary>
        private byte[] Read(int n)
        {
            byte[] buf = new byte[n];
            int got = 0;
            while (got < n)
            {
                int r = socket.Receive(buf, got, n - got, SocketFlags.None);
                if (r == 0) throw new IOException("the server closed the connection");
                got += r;
            }
            return buf;
        }

        public void Dispose() => socket.Dispose();
    }
}
