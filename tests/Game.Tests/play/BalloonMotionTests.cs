/*
 * Steps balloons and gifts frame by frame and compares their offsets, angles and positions with
 * values worked out by hand. Bob and spin advance per frame, whereas travel between points follows
 * game time, so some tests lower Time.timeScale to tell the two apart. TravellingGift prepares a
 * frame with one known gift for the travel and spin tests. The last test needs no game scene and
 * runs a lone balloon in its own headless runtime.
 */
using Engine;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>How the floating targets move: the bob per frame, the gift's spin per frame and its travel by game time.</summary>
public class BalloonMotionTests : BalloonFixture
{
    [Theory]
    [InlineData(GameMode.Reward)]
    [InlineData(GameMode.Gift)]
    public void A_bob_of_0_001_a_frame_turns_at_frame_200_and_never_passes_0_2(GameMode mode)
    {
        OpenTargets(mode);
        var target = Targets(mode)[0];
        // The two kinds keep their bob in different components, so these local functions let one
        // loop read either.
        float Offset() => mode == GameMode.Gift ? target.GetComponent<GiftEffect>()!.offsetY : target.GetComponent<BalloonEffect>()!.offsetY;
        float Speed() => mode == GameMode.Gift ? target.GetComponent<GiftEffect>()!.speedY : target.GetComponent<BalloonEffect>()!.speedY;
        if (mode == GameMode.Gift)
        {
            // A known start at offset 0 and speed 0.001 replaces whatever the target was given,
            // which makes the turning frame predictable.
            var g = target.GetComponent<GiftEffect>()!;
            g.offsetY = 0f;
            g.speedY = 0.001f;
        }
        else
        {
            var b = target.GetComponent<BalloonEffect>()!;
            b.offsetY = 0f;
            b.speedY = 0.001f;
        }

        int turned = -1;
        float highest = 0f;
        for (int frame = 1; frame <= 1000; frame++)
        {
            Frames(1);
            highest = MathF.Max(highest, MathF.Abs(Offset()));
            // Only the first reversal is recorded; later ones leave turned alone.
            if (turned < 0 && Speed() < 0f) turned = frame;
        }
        // 200 steps of 0.001 reach 0.2. Rounding in the float sum can leave it just short, which
        // puts the turn one frame later.
        Assert.InRange(turned, 200, 201);
        Assert.True(highest <= 0.2f, "the bob reached " + highest);
        Assert.InRange(highest, 0.198f, 0.2f);
    }

    [Fact]
    public void A_balloon_bobs_round_its_rest_place_in_the_frame_plane_however_long_the_frame_lasts()
    {
        OpenTargets(GameMode.Reward);
        var b = Targets(GameMode.Reward)[3].GetComponent<BalloonEffect>()!;
        var rest = b.initPosition;
        // the bob goes on per frame, not per second: a slow frame moves it no further
        Time.timeScale = 0.1f;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            var p = b.transform.localPosition;
            Assert.Equal(0f, p.z);
            Assert.Equal(rest.x + b.offsetX, p.x, 5);
            Assert.Equal(rest.y + b.offsetY, p.y, 5);
            Assert.True(MathF.Abs(p.x - rest.x) <= 0.2f && MathF.Abs(p.y - rest.y) <= 0.2f);
        }
        // Without this, a balloon that never moved would pass the checks above.
        Assert.NotEqual(rest, b.transform.localPosition);
    }

    /// <summary>
    /// Empties the frame and adds one gift of type 1, starting at point 0 of the second loop, so
    /// its route does not depend on the random placement.
    /// </summary>
    private GiftEffect TravellingGift(bool forwards)
    {
        OpenTargets(GameMode.Gift);
        var manager = Frame(GameMode.Gift).GetComponent<GiftPatternManager>()!;
        // Counts down so that a child leaving the list does not shift the ones still to be
        // removed.
        for (int k = Frame(GameMode.Gift).childCount - 1; k >= 0; k--) EngineObject.Destroy(Frame(GameMode.Gift).GetChild(k).gameObject);
        manager.AddItem(1, 0, manager.pos[1], 0, forwards);
        // Single throws unless the new gift is the only one left.
        return Targets(GameMode.Gift).Single().GetComponent<GiftEffect>()!;
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 0 })]
    [InlineData(false, new[] { 3, 2, 1, 0 })]
    public void A_travelling_gift_goes_round_the_loop_a_point_every_2_seconds_of_game_time(bool forwards, int[] order)
    {
        var gift = TravellingGift(forwards);
        // half speed: the legs take 2 s of game time, 4 s of frames
        Time.timeScale = 0.5f;
        var visits = new List<(int point, int frame)>();
        int last = gift.i;
        // A leg of 2 s at half speed lasts 4 s, or 240 frames at 60 a second. Four legs take 960;
        // the 10 spare frames allow for late arrivals but end well before a fifth.
        for (int frame = 1; frame <= 4 * 240 + 10; frame++)
        {
            Frames(1);
            if (gift.i != last)
            {
                visits.Add((gift.i, frame));
                last = gift.i;
                // it stands on the point it reached, give or take the bob
                var p = gift.pos[gift.i];
                // A bob of 0.2 on both axes moves the gift up to about 0.283 from its point, just
                // under this limit.
                Assert.True(Vector2.Distance(new Vector2(p.x, p.y), new Vector2(gift.transform.localPosition.x, gift.transform.localPosition.y)) < 0.3f);
            }
        }
        Assert.Equal(order, visits.Select(v => v.point).ToArray());
        for (int k = 0; k < visits.Count; k++)
        {
            // The first leg is counted from frame 0, the later ones from the arrival before.
            int leg = visits[k].frame - (k == 0 ? 0 : visits[k - 1].frame);
            Assert.InRange(leg, 239, 242);
        }
    }

    [Theory]
    [InlineData(true, 0.2f)]
    [InlineData(false, -0.2f)]
    public void A_gift_spins_0_2_degrees_a_frame_one_way_or_the_other(bool up, float step)
    {
        var gift = TravellingGift(true);
        gift.rotate_up = up;
        float start = gift.angle;
        Frames(50);
        Assert.Equal(start + 50 * step, gift.angle, 3);
        float yaw = gift.transform.localEulerAngles.y;
        // The engine reports yaw within 0 to 360 while angle may be negative: -10 becomes (-10 +
        // 360) % 360 = 350.
        Assert.Equal(((start + 50 * step) % 360f + 360f) % 360f, yaw, 2);
    }

    [Fact]
    public void A_staying_gift_keeps_to_its_point_whatever_the_time()
    {
        OpenTargets(GameMode.Gift);
        var manager = Frame(GameMode.Gift).GetComponent<GiftPatternManager>()!;
        for (int k = Frame(GameMode.Gift).childCount - 1; k >= 0; k--) EngineObject.Destroy(Frame(GameMode.Gift).GetChild(k).gameObject);
        manager.AddItem(0, 2, manager.pos_stay[1], 3, false);
        var gift = Targets(GameMode.Gift).Single().GetComponent<GiftEffect>()!;
        // 600 frames are 10 s, time enough for a travelling gift to finish several legs.
        Frames(600);
        Assert.Equal(3, gift.i);
        var p = manager.pos_stay[1][3];
        Assert.Equal(p.x + gift.offsetX, gift.transform.localPosition.x, 4);
        Assert.Equal(p.y + gift.offsetY, gift.transform.localPosition.y, 4);
    }

    [Fact]
    public void A_free_balloon_drifts_round_where_it_was_made_in_the_world()
    {
        using var rt = Runtime.StartHeadless();
        var go = new GameObject("free");
        go.transform.position = new Vector3(5f, 10f, 30f);
        var b = go.AddComponent<BalloonEffect1>();
        // The rest place is taken from the world position, so the object is moved before the
        // component is added.
        Assert.Equal(new Vector3(5f, 10f, 30f), b.initPosition);
        Assert.InRange(b.speedX, 0.006f, 0.012f);
        b.speedY = 0.012f;
        float highest = 0f;
        // At 0.012 a frame the limit of 20 takes about 1,667 frames, so 4,000 go well past the
        // turn.
        for (int i = 0; i < 4000; i++)
        {
            rt.RunFrames(1);
            highest = MathF.Max(highest, MathF.Abs(b.offsetY));
            Assert.Equal(30f, go.transform.position.z);
        }
        Assert.InRange(highest, 19.9f, 20f);
    }
}
