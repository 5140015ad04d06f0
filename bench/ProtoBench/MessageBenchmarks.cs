/*
 * Measures a full round trip (build, serialise, parse) of two protobuf messages, each through the
 * builder classes in the pelvoran namespace and through Google's in Pelvoran. The two methods of a
 * pair set the same fields to the same values, so a difference in time or memory comes from the
 * implementation. Program also calls all four methods directly and compares the encoded results
 * before it starts a measurement, so a value changed in one method must be changed in its partner
 * too.
 */
using BenchmarkDotNet.Attributes;

namespace ProtoBench;

/// <summary>
/// Build, serialise and parse of the two messages that matter most: the aim/shot request sent up
/// to ten times a second while aiming, and the login answer with its player record and five maps.
/// Each pair runs the same work through our generated classes and through Google's.
/// </summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    /// <summary>
    /// Both PVP methods read this field, so the round number is the same on the two sides.
    /// </summary>
    private int round = 3;

    [Benchmark(Description = "CCPVPRequest, ours")]
    public pelvoran.CCPVPRequest PvpOurs()
    {
        var request = pelvoran.CCPVPRequest.CreateBuilder()
            .SetUserId("5f2c81e0a93b")
            .SetArrowIndex(4)
            .SetAimPx(0.25f)
            .SetAimPy(1.5f)
            .SetAimPz(30f)
            .SetRound(round)
            .SetType(2)
            .Build();
        // Parsing the bytes just written puts both directions into one measurement. Returning the
        // message hands it to BenchmarkDotNet, so the JIT cannot drop the work as unused.
        return pelvoran.CCPVPRequest.ParseFrom(request.ToByteArray());
    }

    [Benchmark(Description = "CCPVPRequest, Google")]
    public Pelvoran.CCPVPRequest PvpGoogle()
    {
        var request = new Pelvoran.CCPVPRequest
        {
            UserId = "5f2c81e0a93b",
            ArrowIndex = 4,
            AimPx = 0.25f,
            AimPy = 1.5f,
            AimPz = 30f,
            Round = round,
            Type = 2,
        };
        // Called by its full name, the extension method needs no import of Google.Protobuf here.
        return Pelvoran.CCPVPRequest.Parser.ParseFrom(Google.Protobuf.MessageExtensions.ToByteArray(request));
    }

    [Benchmark(Description = "CCLoginResponse + 5 maps, ours")]
    public pelvoran.CCLoginResponse LoginOurs()
    {
        // The status and player go in as builders, with no Build call of their own at this level.
        var login = pelvoran.CCLoginResponse.CreateBuilder()
            .SetStatus(pelvoran.CCStatus.CreateBuilder().SetStatus(1))
            .SetOldUser(true)
            .SetPlayer(pelvoran.CCPlayer.CreateBuilder()
                .SetUserId("5f2c81e0a93b")
                .SetUserName("Robin")
                .SetExpTotal(123456)
                .SetWins(42)
                .SetTotalGame(97)
                .SetIconIndex(3)
                .SetBowIndex(5)
                .SetTotalAward(88000)
                .SetTasks("1#3#7#12")
                .SetMaxWinsStreak(6)
                .SetCoin(2500)
                .SetRingCount("40#31#22#9"))
            .SetCurrTimestamp(638712345678901234L)
            .SetIsShowRank(true)
            .SetIsShowOnlinePlayer(true)
            .SetOnsaleType(-1);
        for (int i = 1; i <= 5; i++)
        {
            // For i = 3 this gives fee 300, reward 540, 33 players online and distance 60. The
            // flag is false for maps 1 and 2 and true for 3 to 5, so both values occur.
            login.AddMaps(pelvoran.CCMap.CreateBuilder()
                .SetMapId(i).SetEntryFee(100 * i).SetReward(180 * i).SetOnlinePlayerCount(30 + i).SetDistance(30 + 10 * i).SetBulleyeEnabled(i > 2));
        }
        return pelvoran.CCLoginResponse.ParseFrom(login.Build().ToByteArray());
    }

    [Benchmark(Description = "CCLoginResponse + 5 maps, Google")]
    public Pelvoran.CCLoginResponse LoginGoogle()
    {
        var login = new Pelvoran.CCLoginResponse
        {
            Status = new Pelvoran.CCStatus { Status = 1 },
            OldUser = true,
            Player = new Pelvoran.CCPlayer
            {
                UserId = "5f2c81e0a93b",
                UserName = "Robin",
                ExpTotal = 123456,
                Wins = 42,
                TotalGame = 97,
                IconIndex = 3,
                BowIndex = 5,
                TotalAward = 88000,
                Tasks = "1#3#7#12",
                MaxWinsStreak = 6,
                Coin = 2500,
                RingCount = "40#31#22#9",
            },
            CurrTimestamp = 638712345678901234L,
            IsShowRank = true,
            IsShowOnlinePlayer = true,
            OnsaleType = -1,
        };
        for (int i = 1; i <= 5; i++)
        {
            // Repeated fields are written in the order they were added, so this loop must yield
            // the same maps in the same order as LoginOurs.
            login.Maps.Add(new Pelvoran.CCMap
            {
                MapId = i, EntryFee = 100 * i, Reward = 180 * i, OnlinePlayerCount = 30 + i, Distance = 30 + 10 * i, BulleyeEnabled = i > 2,
            });
        }
        return Pelvoran.CCLoginResponse.Parser.ParseFrom(Google.Protobuf.MessageExtensions.ToByteArray(login));
    }
}
