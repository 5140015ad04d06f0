/*
 * Checks where the balloon and gift managers put their nine targets, over several placements and
 * random seeds. The placement theories open a stage, ask Target.InitPositions for further
 * placements and match the results against the managers' own point tables. Two facts cover
 * replacement on a retry and placement while the frame is hidden. The last theory leaves placement
 * aside and tests the tables themselves, moving the frame to the stage depths and using
 * InLookWindow to decide whether a shot can reach each point.
 */
using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>Each placement of the balloon or gift frame: nine targets of the right kinds, on the layout's points.</summary>
public class BalloonPlacementTests : BalloonFixture
{
    /// <summary>
    /// Pairs the separate x and y tables of layout a into points, as a new list on each call, so
    /// the caller may remove entries from it.
    /// </summary>
    private static List<Vector2> BalloonLayout(BalloonPatternManager m, int a) =>
        Enumerable.Range(0, 9).Select(i => new Vector2(m.patterX[a][i], m.patterY[a][i])).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Every_balloon_placement_holds_four_two_and_three_balloons_on_distinct_points_of_one_layout(int seed)
    {
        OpenTargets(GameMode.Reward, seed);
        var manager = Frame(GameMode.Reward).GetComponent<BalloonPatternManager>()!;
        var layoutsSeen = new HashSet<int>();
        for (int placement = 0; placement < 8; placement++)
        {
            // Opening the stage made placement 0; the later ones are asked for here, and the
            // returned count must be nine too.
            if (placement > 0)
            {
                Assert.Equal(9, Target.InitPositions());
                Frames(1);
            }
            var balloons = Targets(GameMode.Reward);
            Assert.Equal(9, balloons.Count);
            // The colour ids 0, 1 and 2 must occur 4, 2 and 3 times, in that order.
            Assert.Equal(new[] { 4, 2, 3 }, Enumerable.Range(0, 3).Select(k => balloons.Count(b => ColourOf(b) == k)).ToArray());
            Assert.All(balloons, b => Assert.Equal(0f, b.transform.localPosition.z));

            // the layout whose points the balloons sit on, each point taken once
            int match = -1;
            for (int a = 0; a < BalloonPatternManager.PATTERNCOUNT && match < 0; a++)
            {
                var free = BalloonLayout(manager, a);
                bool all = true;
                foreach (var b in balloons)
                {
                    var p = b.transform.localPosition;
                    // A frame has already run, so a balloon may stand off its point by the bob, at
                    // most 0.2 on either axis.
                    int k = free.FindIndex(q => MathF.Abs(q.x - p.x) <= 0.2f && MathF.Abs(q.y - p.y) <= 0.2f);
                    if (k < 0) { all = false; break; }
                    // Taking the point out makes a second balloon on the same place fail to match.
                    free.RemoveAt(k);
                }
                if (all) match = a;
            }
            Assert.True(match >= 0, "the balloons of placement " + placement + " sit on no layout");
            layoutsSeen.Add(match);
        }
        // Guards against a choice of layout that never varies; it asks for two different ones, not
        // for all of them.
        Assert.True(layoutsSeen.Count >= 2, "eight placements drew a single layout");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(31)]
    public void Every_gift_placement_holds_nine_gifts_travelling_and_staying_by_its_pattern(int seed)
    {
        OpenTargets(GameMode.Gift, seed);
        var seen = new HashSet<(int, int)>();
        for (int placement = 0; placement < 9; placement++)
        {
            if (placement > 0)
            {
                Assert.Equal(9, Target.InitPositions());
                Frames(1);
            }
            var gifts = Targets(GameMode.Gift).Select(g => g.GetComponent<GiftEffect>()!).ToList();
            Assert.Equal(9, gifts.Count);
            var split = (gifts.Count(g => g.type == 1), gifts.Count(g => g.type == 0));
            // The permitted pairs of travelling and staying gifts, each adding up to nine.
            Assert.Contains(split, new[] { (8, 1), (4, 5), (0, 9) });
            seen.Add(split);
            // the travelling ones all go the same way round
            Assert.True(gifts.Where(g => g.type == 1).Select(g => g.rotate_linear).Distinct().Count() <= 1);
            Assert.All(gifts, g => Assert.Equal(0f, g.transform.localPosition.z));
        }
        Assert.True(seen.Count >= 2, "nine placements drew a single pattern");
    }

    [Fact]
    public void A_retry_replaces_the_targets_and_the_count_starts_again_at_nine()
    {
        OpenTargets(GameMode.Reward);
        var first = Targets(GameMode.Reward);
        Assert.Equal(9, Aim.GetBalloonCount());
        // Sends the trigger event straight to the balloon's hit part, so the hit needs no shot and
        // no physics step.
        Collider.SendTriggerEnter(HitPart(first[0]).gameObject, ArrowTip);
        Assert.Equal(8, Aim.GetBalloonCount());

        Gc.LoadLevel(false);
        Frames(1);
        Assert.Equal(9, Aim.GetBalloonCount());
        var now = Targets(GameMode.Reward);
        Assert.Equal(9, now.Count);
        // The list still holds the old references; the engine's comparison with null is what
        // reports them as destroyed.
        Assert.All(first, old => Assert.True(old == null));
    }

    [Fact]
    public void Targets_placed_while_the_frame_is_hidden_keep_their_places_when_it_shows()
    {
        OpenTargets(GameMode.Reward);
        var frame = Frame(GameMode.Reward);
        var manager = frame.GetComponent<BalloonPatternManager>()!;
        frame.gameObject.SetActive(false);
        // Placed while inactive, the balloons must still remember their places once the frame is
        // shown and has run a frame.
        manager.InitPattern();
        frame.gameObject.SetActive(true);
        Frames(1);

        var points = Targets(GameMode.Reward).Select(b => b.GetComponent<BalloonEffect>()!.initPosition).ToList();
        Assert.Equal(9, points.Distinct().Count());
        // A rest place that was never recorded would be zero, and several of them would also fail
        // the distinct count above.
        Assert.DoesNotContain(Vector3.zero, points);
        Assert.All(Targets(GameMode.Reward), b => Assert.InRange(b.GetComponent<BalloonEffect>()!.speedX, 0.0005f, 0.001f));
    }

    /// <summary>
    /// The rig turns its look point (0.82 ahead) within x ±0.15 and y 1.22..1.5; from its pivot at
    /// 1.36 that is the window of lines the archer can shoot along.
    /// </summary>
    private static bool InLookWindow(Vector3 p)
    {
        // The window widens in proportion to depth. At z = 8.2, k is 10, so x may reach ±1.5 and y
        // runs from -0.04 to 2.76. The lower bound can fall below the ground, hence the separate
        // ground check in the theory.
        float k = p.z / 0.82f;
        return MathF.Abs(p.x) <= 0.15f * k && p.y >= 1.36f + (1.22f - 1.36f) * k && p.y <= 1.36f + (1.5f - 1.36f) * k;
    }

    [Theory]
    [InlineData(GameMode.Reward)]
    [InlineData(GameMode.Gift)]
    public void Every_layout_point_is_above_the_ground_and_in_the_archers_reach_at_every_stage_depth(GameMode mode)
    {
        OpenTargets(mode);
        var frame = Frame(mode);
        var points = new List<Vector3>();
        if (mode == GameMode.Reward)
        {
            var m = frame.GetComponent<BalloonPatternManager>()!;
            for (int a = 0; a < 3; a++)
                for (int i = 0; i < 9; i++) points.Add(new Vector3(m.patterX[a][i], m.patterY[a][i], 0f));
        }
        else
        {
            var m = frame.GetComponent<GiftPatternManager>()!;
            foreach (var list in m.pos.Concat(m.pos_stay))
                points.AddRange(list.Select(p => new Vector3(p.x, p.y, 0f)));
        }
        // with the bob at its furthest either way
        var reach = points.SelectMany(p => new[] { p + new Vector3(0.2f, 0.2f, 0f), p - new Vector3(0.2f, 0.2f, 0f) }).ToList();

        // Splits 0..149 into five scenes of 30 stages: 65 becomes scene 2, stage 5. Distinct
        // depths keep the loop below from repeating the same work.
        var depths = Enumerable.Range(0, 150)
            .Select(i => LevelLoader.getLevel(i / 30, i % 30))
            .Where(d => StageStart.ModeOfMapType(d.mapType) == mode)
            .Select(d => d.targetPosY).Distinct().ToList();
        // With no depths the loop below would check nothing and still pass.
        Assert.NotEmpty(depths);
        // How far a target extends below its centre in world units: the gift's half height or the
        // balloon's stretched radius, times the frame's scale.
        float below = (mode == GameMode.Gift ? TargetBalloons.GiftHalfHeight : TargetBalloons.BodyRadius * TargetBalloons.BodyStretch) * TargetBalloons.FrameScale;
        foreach (float depth in depths)
        {
            var target = Target.transform;
            // targetPosY is used as the depth along z; the target's own height is left as the
            // stage set it.
            target.position = new Vector3(0f, target.position.y, depth);
            foreach (var p in reach)
            {
                // Converted after the move, so the point carries the frame's scale and its place
                // at this depth.
                var w = frame.TransformPoint(p);
                Assert.True(w.y - below > 0f, "point " + p + " at depth " + depth + " is in the ground");
                Assert.True(InLookWindow(w), "point " + p + " at depth " + depth + " is out of reach: " + w);
            }
        }
    }
}
