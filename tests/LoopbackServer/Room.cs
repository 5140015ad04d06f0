using pelvoran;

namespace LoopbackServer;

/// <summary>A match room: two players, ten rounds shot in turn, five arrows each.</summary>
public sealed class Room
{
    public const int Rounds = 10;

    /// <summary>Players[0] shoots the even rounds, Players[1] the odd ones. A player who left is null.</summary>
    public readonly Connection?[] Players = new Connection?[2];
    public readonly int[] Bows = new int[2];
    public readonly MapInfo Map;
    public readonly CCGameData[] Records = new CCGameData[Rounds];
    public readonly int[,] Scores = new int[2, 5];
    public int Round;
    public bool ResultOpen;
    public double Deadline;
    public Connection? RematchFrom;

    public Room(MapInfo map) => Map = map;

    public int IndexOf(Connection c) => Players[0] == c ? 0 : Players[1] == c ? 1 : -1;

    public Connection? Other(Connection c) => Players[0] == c ? Players[1] : Players[0];

    public int ShooterIndex => Round % 2;

    public int Total(int index)
    {
        int sum = 0;
        for (int i = 0; i < 5; i++) sum += Math.Max(0, Scores[index, i]);
        return sum;
    }

    public CCScoreArray Row(int index) => CCScoreArray.CreateBuilder()
        .SetScore1(Scores[index, 0]).SetScore2(Scores[index, 1]).SetScore3(Scores[index, 2])
        .SetScore4(Scores[index, 3]).SetScore5(Scores[index, 4]).Build();

    /// <summary>A fresh match in this room: new rounds, empty score rows.</summary>
    public void Reset(Random random, float targetHeight)
    {
        for (int r = 0; r < Rounds; r++)
        {
            float limit = 1 + Map.Id;
            Records[r] = CCGameData.CreateBuilder()
                .SetWindSpeed((float)(random.NextDouble() * 2 - 1) * limit)
                .SetType(0)
                .SetPosx(0f)
                .SetPosy(targetHeight)
                .SetPosz(Map.Distance)
                .SetSpeedx(0f)
                .Build();
        }
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 5; j++) Scores[i, j] = -1;
        Round = 0;
        ResultOpen = true;
        RematchFrom = null;
    }
}

/// <summary>One online stage as the server offers it.</summary>
public sealed record MapInfo(int Id, int EntryFee, int Reward, int Distance);
