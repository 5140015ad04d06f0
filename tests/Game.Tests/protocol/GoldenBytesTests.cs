/*
 * Compares the encoding of built messages with byte sequences written out by hand as hex pairs.
 * Each row of Encodings holds a label, a function that builds the message and the expected bytes;
 * Encodes_exactly runs that function and encodes the result both to an array and through a stream.
 * The rows fix what a round trip cannot show, since a writer and a parser with the same mistake
 * would still agree with each other. A change to a field's number or type in the schema therefore
 * fails here.
 */
using pelvoran;
using Protobuf;

namespace Game.Tests.Protocol;

/// <summary>Built messages against the exact bytes a conforming peer writes, message by message.</summary>
public class GoldenBytesTests
{
    /// <summary>
    /// All five scores are set, so each is written, including -1, which takes eleven bytes with its
    /// tag.
    /// </summary>
    private static CCScoreArray Scores(int a, int b, int c, int d, int e) =>
        CCScoreArray.CreateBuilder().SetScore1(a).SetScore2(b).SetScore3(c).SetScore4(d).SetScore5(e).Build();

    /// <summary>
    /// As field 1 of an answer this status becomes 0A 02 08 01: tag, length 2, then its own two
    /// bytes.
    /// </summary>
    private static readonly CCStatus Ok = CCStatus.CreateBuilder().SetStatus(1).Build();

    /// <summary>
    /// To read a row, split each tag into number times 8 plus wire type: 08 is field 1 as a varint,
    /// 0A field 1 with a length, 25 field 4 as a four-byte float, low byte first. Varints carry
    /// seven bits per byte, low bits first, so 200 is C8 01. A negative int32 is widened to 64 bits
    /// and takes ten bytes, as -50 does in CE FF ... 01. From number 16 on the tag itself needs two
    /// bytes: 16 times 8 is 128, written 80 01. Fields appear in number order, whatever order the
    /// setters ran in.
    /// </summary>
    public static TheoryData<string, Func<AbstractMessageLite>, string> Encodings => new()
    {
        // the wire rules
        { "status 1", () => CCStatus.CreateBuilder().SetStatus(1).Build(), "08 01" },
        { "a set default is written", () => CCStatus.CreateBuilder().SetStatus(0).Build(), "08 00" },
        { "a cleared field is not", () => CCStatus.CreateBuilder().SetStatus(5).ClearStatus().SetErrorReason("").BuildPartial(), "12 00" },
        { "sub-message with its length", () => CCXResponse.CreateBuilder().SetStatus(CCStatus.CreateBuilder().SetStatus(1)).Build(), "0A 02 08 01" },
        { "empty message", () => CCXResponse.CreateBuilder().BuildPartial(), "" },

        // login and connection
        { "heartbeat", () => CCHeartbeatRequest.CreateBuilder().SetUserId("abc").Build(), "0A 03 61 62 63" },
        { "login as the client sets it", () => CCLoginRequest.CreateBuilder().SetUserId("u").SetRingCount("0#0#0#0").SetLoginDays(3).SetType(0).Build(),
            "0A 01 75 10 00 28 03 32 07 30 23 30 23 30 23 30" },
        { "login answer, old_user false is on the wire",
            () => CCLoginResponse.CreateBuilder().SetStatus(Ok).SetOldUser(false).AddMaps(CCMap.CreateBuilder().SetMapId(1).SetEntryFee(200)).AddMaps(CCMap.CreateBuilder().SetMapId(2)).Build(),
            "0A 02 08 01 10 00 52 05 08 01 10 C8 01 52 02 08 02" },
        { "map, every field", () => CCMap.CreateBuilder().SetBulleyeEnabled(true).SetDistance(70).SetOnlinePlayerCount(12).SetReward(200).SetEntryFee(100).SetMapId(3).Build(),
            "08 03 10 64 18 C8 01 20 0C 28 46 30 01" },

        // profile
        { "update player, index 0 written", () => CCUpdatePlayerRequest.CreateBuilder().SetUserId("A").SetIndex(0).Build(), "0A 01 41 10 00" },
        { "update player, index -1 in ten bytes", () => CCUpdatePlayerRequest.CreateBuilder().SetUserId("A").SetIndex(-1).Build(),
            "0A 01 41 10 FF FF FF FF FF FF FF FF FF 01" },
        { "rank query, user id first", () => CCPVPRankByIdRequest.CreateBuilder().SetQueryId("q").SetUserId("u").Build(), "0A 01 75 12 01 71" },
        { "rename", () => CCChangeUserNameRequest.CreateBuilder().SetUserId("u").SetUserName("Ann").Build(), "0A 01 75 12 03 41 6E 6E" },
        { "empty sale info", () => CCOnSaleInfo.CreateBuilder().Build(), "" },
        { "map level: float pos_x, varint pos_z", () => CCMapLevel.CreateBuilder().SetMapId(1).SetPosX(1.5f).SetPosZ(7).Build(),
            "08 01 25 00 00 C0 3F 28 07" },

        // matchmaking and rooms
        { "match request in number order", () => CCMatchRequest.CreateBuilder().SetUserId("u7").SetBowIndex(2).SetContestType(3).Build(),
            "0A 02 75 37 20 03 28 02" },
        { "refusal travels as a present false", () => CCAcceptRequest.CreateBuilder().SetUserId("u7").SetIsAccept(false).Build(), "0A 02 75 37 10 00" },
        { "acceptance", () => CCAcceptRequest.CreateBuilder().SetUserId("u7").SetIsAccept(true).Build(), "0A 02 75 37 10 01" },
        { "chat line", () => CCChatRequest.CreateBuilder().SetUserId("u7").SetChatId(-1).SetMessage("hello~").Build(),
            "0A 02 75 37 10 FF FF FF FF FF FF FF FF FF 01 1A 06 68 65 6C 6C 6F 7E" },
        { "leave during the match", () => CCLeaveRoomRequest.CreateBuilder().SetUserId("u7").SetType(1).Build(), "0A 02 75 37 10 01" },
        { "leave room type -1", () => CCLeaveRoomRequest.CreateBuilder().SetUserId("abc").SetType(-1).Build(),
            "0A 03 61 62 63 10 FF FF FF FF FF FF FF FF FF 01" },
        { "rematch without opponent: empty oppo_id is present", () => CCReMatchRequest.CreateBuilder().SetUserId("u7").SetOppoId("").Build(),
            "0A 02 75 37 12 00" },

        // rounds
        { "score row with arrows not shot", () => Scores(10, 9, -1, -1, -1),
            "08 0A 10 09 18 FF FF FF FF FF FF FF FF FF 01 20 FF FF FF FF FF FF FF FF FF 01 28 FF FF FF FF FF FF FF FF FF 01" },
        { "round record", () => CCGameData.CreateBuilder().SetWindSpeed(-1.5f).SetType(1).SetPosx(0.5f).SetPosy(1.25f).SetPosz(30).SetSpeedx(0.8f).Build(),
            "0D 00 00 C0 BF 10 01 1D 00 00 00 3F 25 00 00 A0 3F 2D 00 00 F0 41 35 CD CC 4C 3F" },
        { "shot request, set in the client's order",
            () => CCPVPRequest.CreateBuilder().SetUserId("abc").SetArrowIndex(4).SetAimPx(0.25f).SetAimPy(1.5f).SetAimPz(30).SetRound(3).SetType(2).Build(),
            "0A 03 61 62 63 10 02 18 03 25 00 00 80 3E 2D 00 00 C0 3F 35 00 00 F0 41 38 04" },
        { "round 0 is sent", () => CCPVPRequest.CreateBuilder().SetUserId("a").SetType(1).SetRound(0).Build(), "0A 01 61 10 01 18 00" },
        { "shoot answer: no field 5, empty record written", () => CCShootResponse.CreateBuilder().SetStatus(Ok).SetNextRound(4).SetRoundState(CCGameData.DefaultInstance).Build(),
            "0A 02 08 01 20 04 32 00" },
        { "win answer", () => CCWinResponse.CreateBuilder().SetGameResult(1).SetCoinAdd(-50).SetScoreB(Scores(1, 2, 3, 4, 5)).Build(),
            "08 01 18 CE FF FF FF FF FF FF FF FF 01 32 0A 08 01 10 02 18 03 20 04 28 05" },

        // player record: numbers 16 and up take two-byte tags
        { "player, two-byte tags", () => CCPlayer.CreateBuilder().SetUserId("p").SetCoin(50).SetTotalGame1(1).SetRingCount("4#2").Build(),
            "0A 01 70 80 01 01 D8 01 32 EA 01 03 34 23 32" },
        { "player, int64 and bool", () => CCPlayer.CreateBuilder().SetUserId("p").SetExpTotal(300).SetIsRobot(true).Build(),
            "0A 01 70 18 AC 02 48 01" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly(string name, Func<AbstractMessageLite> build, string expected)
    {
        // The label only identifies the row in the test output; the discard marks the parameter as
        // used.
        _ = name;
        // The message is built here rather than in the table, so a builder that throws fails its
        // own row only.
        var message = build();
        var bytes = message.ToByteArray();
        Assert.Equal(expected, Hex.Format(bytes));
        // The computed size must match the real one, because a sub-message's length is written
        // ahead of its content.
        Assert.Equal(bytes.Length, message.SerializedSize);

        var stream = new MemoryStream();
        var output = new Google.Protobuf.CodedOutputStream(stream);
        message.WriteTo(output);
        // CodedOutputStream buffers what it writes. Without the flush the last bytes would not
        // have reached the memory stream, and the comparison below would fail.
        output.Flush();
        Assert.Equal(bytes, stream.ToArray());
    }

    [Fact]
    public void Float_of_field_four()
    {
        var bytes = CCPVPRequest.CreateBuilder().SetUserId("a").SetType(1).SetAimPx(1.5f).Build().ToByteArray();
        // The tag 25 is hex for 37, that is 4 times 8 plus wire type 5, a fixed four bytes. The
        // float 1.5 is 3FC00000, sent low byte first. The check can look at the end alone because
        // aim_px has the highest number of the three fields set, and so is written last.
        Assert.EndsWith("25 00 00 C0 3F", Hex.Format(bytes));
    }
}
