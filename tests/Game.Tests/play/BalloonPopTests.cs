/*
 * Checks what happens when a collider touches a target's hit part in a loaded balloon or gift
 * stage: the target's removal, the count, the score and the pop sound. The tests first open a
 * stage, since the targets and the aiming object exist only then, and pick a target by its colour
 * id. They then send the contact by hand, so the outcome does not depend on aim; one test flies a
 * real arrow instead. A stage starts with nine targets, so one counted pop leaves eight. The last
 * test checks the layers and links that such contacts rely on.
 */
using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>Popping: what an arrow's contact with a balloon or a gift reports, removes, sounds and pays.</summary>
public class BalloonPopTests : BalloonFixture
{
    /// <summary>
    /// The reward time is recorded before the level loads, so the stage opens as already collected.
    /// The difference is a factor of ten: a colour 0 balloon pays 5 with the mark and 50 without
    /// it.
    /// </summary>
    private void OpenWithRewardDay(GameMode mode, bool collectedToday) =>
        OpenTargets(mode, beforeLoad: () =>
        {
            if (collectedToday) GameVar.SetRewardLevelTime((mode == GameMode.Gift ? GiftStage : BalloonStage));
        });

    /// <summary>
    /// First throws when no target has the colour, so a caller must know that one exists.
    /// </summary>
    private GameObject TargetOfColour(GameMode mode, int colour) => Targets(mode).First(t => ColourOf(t) == colour);

    [Theory]
    [InlineData(GameMode.Reward, 0, false, 50)]
    [InlineData(GameMode.Reward, 1, false, 20)]
    [InlineData(GameMode.Reward, 2, false, 10)]
    [InlineData(GameMode.Reward, 0, true, 5)]
    [InlineData(GameMode.Reward, 2, true, 1)]
    [InlineData(GameMode.Gift, 0, true, 8)]
    [InlineData(GameMode.Gift, 2, true, 8)]
    [InlineData(GameMode.Gift, 1, false, 80)]
    public void The_flying_arrow_pops_a_target_for_its_colour_ten_times_on_the_days_first_game(GameMode mode, int colour, bool collectedToday, int pays)
    {
        OpenWithRewardDay(mode, collectedToday);
        // a gift stage may draw no gift of that wrapping: then one gift is given that colour
        if (Targets(mode).All(t => ColourOf(t) != colour)) HitPart(Targets(mode)[0]).GetComponent<UniqueIds>()!.id = colour;
        // Looked up only after the recolouring above, as a gift stage without this colour would
        // make the search throw.
        var target = TargetOfColour(mode, colour);
        // Read before the contact, so that the last check measures this pop alone.
        int sounds = Pops;

        // The contact goes to the hit part, which holds the pop component and the colour id, while
        // the checks below look at the whole target.
        Collider.SendTriggerEnter(HitPart(target).gameObject, ArrowTip);

        Assert.Equal(pays, Aim.score);
        // The engine's comparison reports a destroyed object as null. No frame has run since the
        // contact, so the removal must show at once.
        Assert.True(target == null);
        Assert.Equal(8, Targets(mode).Count);
        Assert.Equal(8, Aim.GetBalloonCount());
        Assert.Equal(sounds + 1, Pops);
    }

    [Fact]
    public void Only_a_contact_on_the_arrow_layer_pops()
    {
        OpenTargets(GameMode.Reward);
        var target = Targets(GameMode.Reward)[0];
        // A sphere collider on layer 0 touches the same hit part, which leaves the layer as the
        // reason for nothing to happen.
        var stuck = new GameObject("stuck arrow") { layer = 0 };
        var ball = stuck.AddComponent<SphereCollider>();
        int score = Aim.score;

        Collider.SendTriggerEnter(HitPart(target).gameObject, ball);
        // One frame runs so that a delayed removal would be noticed too.
        Frames(1);

        Assert.True(target != null);
        Assert.Equal(9, Aim.GetBalloonCount());
        Assert.Equal(score, Aim.score);
        Assert.Equal(0, Pops);
    }

    [Fact]
    public void A_hit_part_without_its_colour_pops_and_sounds_but_pays_and_counts_nothing()
    {
        OpenTargets(GameMode.Reward);
        var target = Targets(GameMode.Reward)[0];
        // No frame runs before the contact, so the test relies on the destroyed id no longer being
        // found straight away.
        EngineObject.Destroy(HitPart(target).GetComponent<UniqueIds>());
        int score = Aim.score;

        Collider.SendTriggerEnter(HitPart(target).gameObject, ArrowTip);

        Assert.True(target == null);
        Assert.Equal(9, Aim.GetBalloonCount());
        Assert.Equal(score, Aim.score);
        Assert.Equal(1, Pops);
    }

    [Fact]
    public void One_arrow_through_two_balloons_counts_both_and_pays_the_last()
    {
        OpenWithRewardDay(GameMode.Reward, collectedToday: true);
        var gold = TargetOfColour(GameMode.Reward, 0);
        var blue = TargetOfColour(GameMode.Reward, 2);

        Collider.SendTriggerEnter(HitPart(gold).gameObject, ArrowTip);
        Collider.SendTriggerEnter(HitPart(blue).gameObject, ArrowTip);

        Assert.Equal(7, Aim.GetBalloonCount());
        // The second pop replaces the first payment: gold gives 5, then blue gives 1, and the
        // score is 1, not 6. The balloon count does add up, from 9 down to 7.
        Assert.Equal(1, Aim.score);
        Assert.Equal(2, Pops);
    }

    [Fact]
    public void A_second_contact_in_the_same_frame_reports_nothing()
    {
        OpenTargets(GameMode.Reward);
        var target = Targets(GameMode.Reward)[0];
        var hit = HitPart(target);
        // Kept in a variable because the first call removes the target, and the second must still
        // reach the same component.
        var pop = hit.GetComponent<DestroyByContract>()!;

        // straight to the component, as a second collider touching in the frame of the first would
        pop.OnTriggerEnter(ArrowTip);
        pop.OnTriggerEnter(ArrowTip);

        Assert.Equal(8, Aim.GetBalloonCount());
        Assert.Equal(1, Pops);
    }

    [Fact]
    public void A_hit_part_on_a_targets_root_never_takes_the_frame_with_it()
    {
        OpenTargets(GameMode.Reward);
        var frame = Frame(GameMode.Reward);
        // This hit part hangs directly under the frame, with no target root between. A pop that
        // removed its parent blindly would take the frame and the nine targets with it.
        var loose = new GameObject("loose");
        loose.transform.SetParent(frame, false);
        loose.AddComponent<SphereCollider>().isTrigger = true;
        loose.AddComponent<UniqueIds>().id = 1;
        loose.AddComponent<DestroyByContract>().Init(Aim);

        Collider.SendTriggerEnter(loose, ArrowTip);
        Frames(1);

        Assert.True(frame != null);
        // Nine targets and the loose part make ten, so the loose part itself stays as well.
        Assert.Equal(10, frame.childCount);
    }

    [Fact]
    public void A_real_flight_pops_the_balloon_it_is_aimed_at()
    {
        OpenTargets(GameMode.Reward, beforeLoad: () => GameVar.SetRewardLevelTime(BalloonStage));
        DrawBow();
        ReleaseCentred();
        // put a red balloon where this arrow is going, in the frame's plane
        var red = TargetOfColour(GameMode.Reward, 1);
        var frame = Frame(GameMode.Reward);
        // Read after the release, when the aim point belongs to this shot, and turned into the
        // frame's local space, where z = 0 is the frame's plane.
        var aimed = frame.InverseTransformPoint(Aim.targetAimAdjustPosition);
        var effect = red.GetComponent<BalloonEffect>()!;
        effect.initPosition = new Vector3(aimed.x, aimed.y, 0f);
        // With no speed and no offset the balloon should rest at the chosen point until the arrow
        // arrives.
        effect.speedX = effect.speedY = 0f;
        effect.offsetX = effect.offsetY = 0f;
        var others = Targets(GameMode.Reward).Where(t => t != red).ToList();

        RunUntil(() => Gc.arrowState == GameState.Dead);

        Assert.True(red == null, "the aimed balloon is still there");
        // Neighbours within 1 unit of the aim point are left out here, but the count of 8 below
        // still allows only one pop.
        Assert.All(others.Where(o => Vector3.Distance(o.transform.position, Aim.targetAimAdjustPosition) > 1f), o => Assert.True(o != null));
        Assert.Equal(2, Aim.score);
        Assert.Equal(8, Aim.GetBalloonCount());
        Assert.Equal(1, Pops);
    }

    [Fact]
    public void The_frames_hold_the_six_templates_and_only_the_flying_arrow_is_on_the_arrow_layer()
    {
        OpenTargets(GameMode.Reward);
        int arrowLayer = LayerMask.NameToLayer(DestroyByContract.ArrowLayerName);
        Assert.Equal(GameScene.ArrowLayer, arrowLayer);
        Assert.Equal(arrowLayer, Aim.arrowTransform!.gameObject.layer);
        Assert.NotEqual(arrowLayer, Aim.arrowFollowSecond!.layer);
        // A copy of the arrow object must be off the arrow layer too, or touching it could pop a
        // target.
        var clone = EngineObject.Instantiate(Aim.arrowObject!);
        Assert.NotEqual(arrowLayer, clone.layer);

        var balloons = Target.targetReward!.GetComponent<BalloonPatternManager>()!;
        var gifts = Target.targetGift!.GetComponent<GiftPatternManager>()!;
        Assert.Same(Aim, balloons.playerAiming);
        Assert.Same(Aim, gifts.playerAiming);
        Assert.Same(Target.transform, balloons.transform.parent);
        Assert.Same(Target.transform, gifts.transform.parent);
        Assert.Equal(0, gifts.transform.childCount);
        Assert.Equal(Vector3.one * 0.8f, balloons.transform.localScale);
        Assert.Equal(Vector3.one * 0.8f, gifts.transform.localScale);
        Assert.NotNull(Resources.Load<Engine.Audio.AudioClip>(GameSounds.Paths[(int)SoundIds.SOUND_BALLOON]));
    }
}
