using Game.Assets;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>
/// The rules the shipped "level" table is written to, checked row by row.
///
///  1. Every scene has 25 normal stages and 5 balloon stages: Reward at stage indices 4, 16 and 28,
///     Gift at 10 and 22. Stage 0 (the tutorial), 2 (the rate dialog), 13, 15 and 17 (the buy
///     tutorials) and 29 (the finale) of scene 0 stay normal.
///  2. A normal stage sets exactly two of the star tasks 9-ring, 10-ring, bull's eye and miss (only
///     the first two set tasks count, in that order); 9-ring ≥ 10-ring, as tens count as nines; the
///     miss limit is 1..arrowCount (below arrowCountMax − 2, or it would be free); bull's eye 1..2.
///  3. Distance (targetPosY) bands per scene: 10–30, 20–40 (the first five ≤ 31), 30–50,
///     35–55 (beyond 51 only after stage 20), 30–60 (≤ 51 until stage 15: the Christmas scene may open
///     in December as soon as scene 2 is open). Balloon stages stand at 20–30 (bow 0 reaches them).
///  4. Aim window: |targetPosX| + 2.5 (a moving target's swing) + 0.91 ≤ 0.15 × distance, so moving
///     targets stand at 23 or farther and static offsets are small.
///  5. Moving targets start at stage 8 of scene 0 and grow from about one stage in five to one in two;
///     their speed rises from 0.5 to 2.5 across the scenes.
///  6. Wind: 0 ≤ min ≤ max, one decimal; no wind in stages 0–4 of scene 0, some at stage 17 (where the
///     arrow that resists wind is offered); the most per scene 1.5, 2.5, 3.5, 4.5, 5.0.
///  7. Arrows: arrowCount 5 → 8 over the game, arrowCountMax = arrowCount + 3. Balloon stages:
///     arrowCount = arrowCountMax = 10 + scene (+ 2 for Gift).
///  8. The score target is won with the starting arrows alone: at most 7.5 a shot (the tutorial: 20 with
///     5 arrows), rising within each scene; the full score is 9 × arrowCountMax + 10 × arrowCount.
///  9. Coins: coinReward rises within each scene from a base of 50, 150, 300, 500, 700, in steps of 5,
///     and at these rewards (three stars everywhere) the player can afford, in time, a bow whose range
///     (+ 1) reaches every stage. Balloon stages: no stars, scoreTarget 0, a static target at x 0,
///     light wind (≤ 1.5).
/// 10. "task": the 13 achievement types (1–5 online games per scene, 6–9 own hits of ring 8, 9, 10 and
///     the bull's eye, 10 wins, 11 win streak, 12 player level, 13 login-day streak) in order, three
///     tiers each with rising counts and rewards 100, 500, 2000; the picture is "task" + the type.
/// </summary>
public class LevelTableRulesTests : IDisposable
{
    private static readonly int[] RewardStages = { 4, 16, 28 };
    private static readonly int[] GiftStages = { 10, 22 };
    private static readonly (float lo, float hi)[] Bands = { (10, 30), (20, 40), (30, 50), (35, 55), (30, 60) };
    private static readonly float[] WindMax = { 1.5f, 2.5f, 3.5f, 4.5f, 5.0f };

    private readonly DataLevel[,] levels = new DataLevel[5, 30];

    public LevelTableRulesTests()
    {
        LevelLoader.Reset();
        GameAssets.RegisterAll();
        LevelLoader.LoadLevels();
        for (int b = 0; b < 5; b++)
            for (int s = 0; s < 30; s++)
                levels[b, s] = LevelLoader.getLevel(b, s);
    }

    public void Dispose() => LevelLoader.Reset();

    public static IEnumerable<object[]> Stages()
    {
        for (int b = 0; b < 5; b++)
            for (int s = 0; s < 30; s++)
                yield return new object[] { b, s };
    }

    private static int ExpectedMapType(int s) =>
        RewardStages.Contains(s) ? LevelLoader.MAP_TYPE_REWARD : GiftStages.Contains(s) ? LevelLoader.MAP_TYPE_GIFT : LevelLoader.MAP_TYPE_NORMAL;

    private static bool OneDecimal(float v) => MathF.Abs(v * 10 - MathF.Round(v * 10)) < 1e-3f;

    [Theory]
    [MemberData(nameof(Stages))]
    public void EachStageKeepsTheRules(int b, int s)
    {
        var d = levels[b, s];
        Assert.Equal(ExpectedMapType(s), d.mapType);
        Assert.True(d.airSpeedMin >= 0 && d.airSpeedMin <= d.airSpeedMax, "wind range");
        Assert.True(OneDecimal(d.airSpeedMin) && OneDecimal(d.airSpeedMax), "wind has one decimal");
        Assert.True(d.airSpeedMax <= WindMax[b], "wind within the scene's most");
        Assert.True(d.coinReward > 0 && d.coinReward % 5 == 0, "coins in steps of 5");
        Assert.True(d.targetPosY >= 10 && d.targetPosY <= 60, "distance within the scope table");
        int moving = d.targetType == LevelLoader.TARGET_TYPE_DYNAMIC ? 1 : 0;
        Assert.True(MathF.Abs(d.targetPosX) + 2.5f * moving + 0.91f <= 0.15f * d.targetPosY + 1e-4f, "aim window");
        Assert.Equal(moving == 1, d.targetMoveSpeedX > 0);

        if (d.mapType != LevelLoader.MAP_TYPE_NORMAL)
        {
            int arrows = 10 + b + (d.mapType == LevelLoader.MAP_TYPE_GIFT ? 2 : 0);
            Assert.Equal((arrows, arrows), (d.arrowCount, d.arrowCountMax));
            Assert.Equal((0, 0, 0, 0, 0, 0), (d.scoreTarget, d.scoreTargetMax, d.target9Count, d.target10Count, d.bullEyeCount, d.missCount));
            Assert.Equal((0, 0f), (d.targetType, d.targetPosX));
            Assert.InRange(d.targetPosY, 20, 30);
            Assert.True(d.airSpeedMax <= 1.5f);
            return;
        }

        var (lo, hi) = Bands[b];
        Assert.InRange(d.targetPosY, lo, hi);
        Assert.InRange(d.arrowCount, 5, 8);
        Assert.Equal(d.arrowCount + 3, d.arrowCountMax);
        Assert.True(d.scoreTarget > 0 && d.scoreTarget <= 7.5f * d.arrowCount, "score target won with the starting arrows");
        Assert.Equal(9 * d.arrowCountMax + 10 * d.arrowCount, d.scoreTargetMax);
        Assert.True(d.scoreTargetMax >= d.scoreTarget);

        int set = new[] { d.target9Count, d.target10Count, d.bullEyeCount, d.missCount }.Count(c => c > 0);
        Assert.Equal(2, set);
        Assert.True(new[] { d.target9Count, d.target10Count, d.bullEyeCount, d.missCount }.All(c => c >= 0));
        if (d.target9Count > 0 && d.target10Count > 0) Assert.True(d.target9Count >= d.target10Count, "tens count as nines");
        Assert.True(d.target9Count <= d.arrowCount && d.target10Count <= d.arrowCount, "ring tasks within the starting arrows");
        Assert.InRange(d.bullEyeCount, 0, 2);
        Assert.InRange(d.missCount, 0, d.arrowCount);
    }

    [Fact]
    public void TheFirstScenesLandmarks()
    {
        var tutorial = levels[0, 0];
        Assert.Equal((20, 5, 0, 0f), (tutorial.scoreTarget, tutorial.arrowCount, tutorial.targetType, tutorial.airSpeedMax));
        for (int s = 0; s < 5; s++) Assert.Equal(0f, levels[0, s].airSpeedMax);
        Assert.True(levels[0, 5].airSpeedMax > 0, "the wind notice comes at stage 5");
        Assert.True(levels[0, 17].airSpeedMax > 0, "wind where the wind-proof arrow is offered");
        Assert.Equal(LevelLoader.TARGET_TYPE_DYNAMIC, levels[0, 8].targetType);
        for (int s = 0; s < 8; s++) Assert.Equal(LevelLoader.TARGET_TYPE_STATIC, levels[0, s].targetType);
        for (int s = 0; s < 5; s++) Assert.True(levels[1, s].targetPosY <= 31);
        for (int s = 0; s <= 20; s++) Assert.True(levels[3, s].targetPosY <= 51);
        for (int s = 0; s <= 15; s++) Assert.True(levels[4, s].targetPosY <= 51);
    }

    [Fact]
    public void DifficultyRisesSceneByScene()
    {
        double Mean(int b, Func<DataLevel, float> f) =>
            Enumerable.Range(0, 30).Select(s => levels[b, s]).Where(d => d.mapType == 0).Average(f);
        for (int b = 1; b < 5; b++)
        {
            Assert.True(Mean(b, d => d.airSpeedMax) > Mean(b - 1, d => d.airSpeedMax), "wind grows");
            Assert.True(Mean(b, d => d.targetType) > Mean(b - 1, d => d.targetType), "more moving targets");
            Assert.True(Mean(b, d => d.targetMoveSpeedX) > Mean(b - 1, d => d.targetMoveSpeedX), "faster targets");
            Assert.True(Mean(b, d => d.coinReward) > Mean(b - 1, d => d.coinReward), "richer rewards");
        }
        for (int b = 1; b < 4; b++) Assert.True(Mean(b, d => d.targetPosY) > Mean(b - 1, d => d.targetPosY), "farther targets");
    }

    [Fact]
    public void EveryStageIsWithinReachOfABowThePlayerCanAffordByThen()
    {
        long coins = 0;
        int best = 0;
        for (int b = 0; b < 5; b++)
            for (int s = 0; s < 30; s++)
            {
                var d = levels[b, s];
                if (Var.bowDistance[best] + 1 < d.targetPosY)
                {
                    int bow = Enumerable.Range(best + 1, Var.MAX_BOWTYPE_COUNT - best - 1)
                        .First(i => Var.bowDistance[i] + 1 >= d.targetPosY);
                    Assert.True(coins >= Var.bowPrices[bow],
                        $"scene {b} stage {s} at {d.targetPosY} needs bow {bow} ({Var.bowPrices[bow]} coins); {coins} earned");
                    coins -= Var.bowPrices[bow];
                    best = bow;
                }
                // the best a win pays: three stars add half the reward (balloon points are not counted)
                coins += d.coinReward + (d.mapType == 0 ? d.coinReward / 2 : 0);
            }
    }

    [Fact]
    public void TasksStandByTypeWithRisingTiers()
    {
        var tasks = LevelLoader.taskList.Where(t => t != null).Select(t => t!).ToList();
        Assert.Equal(Enumerable.Range(1, 13).SelectMany(big => Enumerable.Range(1, 3).Select(small => big * 100 + small)),
            tasks.Select(t => t.id));
        foreach (var group in tasks.GroupBy(t => t.id_big))
        {
            var tiers = group.ToList();
            Assert.All(tiers, t => Assert.Equal(t.id_big, t.icon_index));
            Assert.Equal(new[] { 100, 500, 2000 }, tiers.Select(t => t.reward));
            Assert.True(tiers[0].count > 0 && tiers[0].count < tiers[1].count && tiers[1].count < tiers[2].count);
            Assert.All(tiers, t => Assert.Contains(t.count.ToString(System.Globalization.CultureInfo.InvariantCulture), t.desp));
            Assert.All(tiers, t => Assert.False(string.IsNullOrWhiteSpace(t.name)));
        }
        for (int scene = 0; scene < 5; scene++)
            Assert.EndsWith(Var.sceneNames[scene], LevelLoader.GetAchievement((scene + 1) * 100 + 1)!.desp);
    }

    [Fact]
    public void ScenesCanBeOpenedByStars()
    {
        // Every normal stage can give three stars: 25 × 3 = 75 covers the most any scene asks for.
        for (int b = 0; b < 5; b++)
        {
            int normal = Enumerable.Range(0, 30).Count(s => levels[b, s].mapType == 0);
            Assert.Equal(25, normal);
            Assert.True(normal * 3 >= Var.LEVEL_PASS_STAR_COUNT.Max());
            Assert.Equal(Var.LEVEL_STAR_TOTAL, normal * 3);
        }
    }
}
