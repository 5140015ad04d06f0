/*
 * Checks where a shot lands, what it scores and how wind, range, sight and stabiliser change that.
 * Most of the answers are ready as soon as StartFire returns, so many tests read the score and end
 * point without letting the arrow fly. Those about the landed arrow, or about what lasts beyond
 * the shot, also release the pointer and run frames until the state is Dead. OpenDrawn leaves the
 * bow drawn and the wind at zero, so a test sets its own wind, arrow or sight after it and before
 * StartFire.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

public class ShotTests : PlayFixture
{
    /// <summary>With the bow drawn and the aim at rest, puts the target at depth <paramref name="z"/> and releases.</summary>
    private void ShootCentredAt(float z, int bow = 6)
    {
        Target.transform.position = new Vector3(0f, GameScene.TARGET_Y, z);
        Aim.ChangeBowIndex(bow);
        Aim.aimVelocity = Vector3.zero;
        Aim.aimTargetVelocity = Vector3.zero;
        Aim.ResetPlayerAiming();
        // Computes the landing point and score but leaves the pointer down; a test that wants the
        // flight calls Release afterwards. Target and bow must be set before this call.
        Aim.StartFire();
    }

    private void OpenDrawn(int stage = 1)
    {
        Open(stage);
        DrawBow();
        Frames(2);
        GameVar.airSpeed = 0f;
    }

    // The aiming camera stands 0.085 right of the rig, so a sight fixed on the bow sees the centre
    // from a slightly different angle at each depth: the landing drifts 0.122 (two ring widths)
    // between depths 10 and 60, and the sight is set to keep both ends at the edge of ring 10.
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(20f, 10)]
    [InlineData(30f, 10)]
    [InlineData(45f, 10)]
    [InlineData(60f, 9)]
    public void ACentredAimWithNoSwayLandsInTheMiddle(float depth, int ring)
    {
        OpenDrawn();
        ShootCentredAt(depth);
        var p = Aim.GetFlyingEndPosition();
        Assert.Equal(depth, p.z, 3);
        Assert.Equal(ring, Aim.score);
        // The limit is slightly wider than ring 10, which ends at 0.061. That leaves room for the
        // shot at depth 60, which lands just past the edge and scores 9.
        Assert.InRange(Vector3.Distance(p, Target.transform.position), 0f, 0.0625f);
    }

    [Fact]
    public void TheAimWindowCoversAboutAFifthOfTheDepthSideways()
    {
        // The height works out to 1.36, the middle of the window from 1.22 to 1.5, so the rig is
        // turned only sideways.
        OpenDrawn();
        // The rig turned to the window's right edge: the aim projects about 0.18 × depth to the side.
        Aim.transform.LookAt(new Vector3(0.15f, 1.36f + (1.5f + 1.22f) * 0.5f - 1.36f, 0.82f), Vector3.up);
        // ShootCentredAt cannot be used here, as it resets the aim and would undo the turn.
        Target.transform.position = new Vector3(0f, GameScene.TARGET_Y, 30f);
        Aim.ChangeBowIndex(6);
        Aim.StartFire();
        // 0.15 / 0.82 is about 0.18, so at depth 30 the arrow should land about 5.5 to the side,
        // within the 4.5 to 9 allowed.
        Assert.InRange(Aim.GetFlyingEndPosition().x, 0.15f * 30f, 0.3f * 30f);
    }

    /// <summary>
    /// The arrow's resistance is taken off the wind's strength and the direction is kept: wind -4
    /// with arrow 2 leaves -2. Wind weaker than the resistance gives no push, not a reversed one.
    /// The arrow's index is not its resistance: arrow 5 takes only 4 off a wind of 6.
    /// </summary>
    [Theory]
    // wind, arrow, expected push in ring widths
    [InlineData(0f, 0, 0f)]
    [InlineData(3.5f, 4, 0f)]
    [InlineData(-5f, 0, -5f)]
    [InlineData(2f, 9, 0f)]
    [InlineData(4f, 1, 3f)]
    [InlineData(-4f, 2, -2f)]
    [InlineData(6f, 5, 2f)]
    public void TheWindPushesByARingWidthPerUnitTheArrowDoesNotResist(float wind, int arrow, float rings)
    {
        OpenDrawn();
        Aim.ChangeArrowIndex(arrow);
        GameVar.airSpeed = wind;
        ShootCentredAt(30f);
        // Taking the difference between the point with wind and the one without cancels the small
        // sideways drift of the sight.
        float push = Aim.targetAimAdjustPosition.x - Aim.targetAimPosition.x;
        Assert.Equal(rings * 0.061f, push, 4);
    }

    [Fact]
    public void ATargetOutOfRangeDropsTheArrowShortOnTheGround()
    {
        OpenDrawn();
        ShootCentredAt(31.5f, bow: 0);
        // A miss scores -1, not 0.
        Assert.Equal(-1, Aim.score);
        Assert.True(Aim.IsDistanceNotEnough());
        Assert.Equal(4, Aim.flyingEffect);
        // The aim point is pulled back from the target to the bow's own range of 30.
        Assert.Equal(30f, Aim.targetAimPosition.z, 3);
        Release();
        RunUntil(() => Gc.arrowState == GameState.Dead, 300);
        // The arrow lies at ground height, near depth 30 and short of the target at 31.5.
        Assert.InRange(Aim.arrowTransform!.position.y, -0.05f, 0.05f);
        Assert.InRange(Aim.arrowTransform.position.z, 29f, 30.5f);
        Frames(2);
        Assert.Equal("MISS", Aim.shoot_result!.text);
    }

    /// <summary>
    /// Bow 0 has a range of 30 and still reaches 31, the limit included; bow 1 still reaches 41.
    /// </summary>
    [Theory]
    [InlineData(31f, 0, false)]
    [InlineData(31.5f, 0, true)]
    [InlineData(41f, 1, false)]
    public void TheRangeMarginIsOneUnit(float depth, int bow, bool outOfRange)
    {
        OpenDrawn();
        ShootCentredAt(depth, bow);
        Assert.Equal(outOfRange, Aim.IsDistanceNotEnough());
    }

    [Fact]
    public void TheBowSightSendsTheArrowToTheCentreWhateverTheAimAndWind()
    {
        OpenDrawn();
        // Wind, an aim turned to the window's corner, a target off the middle and the weakest bow
        // used here all work against the shot, so only the sight can explain an exact hit.
        GameVar.airSpeed = 6f;
        Aim.SetHasEquipNavigator(true);
        Aim.transform.LookAt(new Vector3(-0.15f, 1.5f, 0.82f), Vector3.up);
        Target.transform.position = new Vector3(0.4f, GameScene.TARGET_Y, 25f);
        Aim.ChangeBowIndex(0);
        Aim.StartFire();
        Assert.Equal(10, Aim.score);
        Assert.True(Aim.IsTargetCenterShoot());
        Assert.Equal(Target.transform.position, Aim.GetFlyingEndPosition());
    }

    [Fact]
    public void TheLookPointStaysInItsWindowHoweverLongTheDrag()
    {
        Open();
        DrawBow();
        // The four corners of the screen, the longest drags possible. The pointer is still down
        // from DrawBow, so each move counts as a drag.
        foreach (var (x, y) in new[] { (540f, 900f), (0f, 0f), (540f, 0f), (0f, 900f) })
        {
            Rt.Headless.PointerMove(x, y);
            for (int i = 0; i < 120; i++)
            {
                Frames(1);
                // The look point lies one arrow length ahead of the rig. The extra 0.0001 in the
                // limits below absorbs rounding.
                var p = Aim.transform.position + Aim.transform.forward * Aim.arrowLength;
                Assert.InRange(p.x, -0.1501f, 0.1501f);
                Assert.InRange(p.y, 1.2199f, 1.5001f);
            }
        }
    }

    [Fact]
    public void IdleSwayTargetsStaySmallAndAreDrawnOnlyOnceCaughtUp()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        for (int i = 0; i < 300; i++)
        {
            // Kept from before the frame, so that a newly drawn target can be told from the one
            // the velocity was following.
            var before = Aim.aimTargetVelocity;
            Frames(1);
            Assert.InRange(Aim.aimTargetVelocity.x, -0.5f, 0.5f);
            Assert.InRange(Aim.aimTargetVelocity.y, -0.5f, 0.5f);
            // A new target only once the velocity (which moves before the sway is drawn) had caught up.
            if (Aim.aimTargetVelocity != before) Assert.True(Vector3.Distance(before, Aim.aimVelocity) < 0.01f);
        }
    }

    [Fact]
    public void ADragOfFiveHundredPixelsAsksForTheFullLengthOnly()
    {
        OpenDrawn();
        // With the touch starting at zero, the position passed in is the drag itself.
        Aim.touchInitPos = Vector3.zero;
        Aim.UpdateAimVelocity(new Vector3(500f, 0f, 0f));
        Assert.Equal(10f, Aim.aimTargetVelocity.magnitude, 3);
        Aim.UpdateAimVelocity(new Vector3(125f, 0f, 0f));
        // A quarter of the drag gives half the speed, so the response is not proportional; a
        // square root fits both values: 10 × √(125 / 500) = 5.
        Assert.Equal(5f, Aim.aimTargetVelocity.x, 3);
    }

    /// <summary>
    /// Each ring is 0.061 wide and its outer edge already belongs to the next ring. 0.3 / 0.061 is
    /// 4.9, so four whole rings are passed and the score is 6. Past ten rings, at 0.61, the result
    /// is -1.
    /// </summary>
    [Theory]
    [InlineData(0.0609f, 10)]
    [InlineData(0.061f, 9)]
    [InlineData(0.6099f, 1)]
    [InlineData(0.62f, -1)]
    [InlineData(0.3f, 6)]
    public void RingScores(float distance, int ring)
    {
        OpenDrawn();
        Target.transform.position = new Vector3(0f, GameScene.TARGET_Y, 30f);
        Assert.Equal(ring, Aim.ResultCalc(new Vector3(distance, GameScene.TARGET_Y, 30f)));
    }

    /// <summary>
    /// The bull's eye is the inner part of ring 10, about half its width.
    /// </summary>
    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.0311f, false)]
    public void BullsEye(float distance, bool centre)
    {
        OpenDrawn();
        Assert.Equal(centre, Aim.IsTargetCenter(Target.transform.position + new Vector3(distance, 0f, 0f)));
    }

    [Fact]
    public void AHitLeavesAStuckArrowOnTheFaceWithItsModel()
    {
        OpenDrawn(stage: 5);
        ShootCentredAt(20f);
        Release();
        RunUntil(() => Gc.arrowState == GameState.Dead, 300);
        Frames(1);
        var stuck = Assert.Single(Aim.arrows);
        Assert.Equal(20f, stuck.transform.position.z, 2);
        Assert.Equal(0, stuck.layer);
        // Copies of templates draw: the stuck arrow and the bow in the hand keep their meshes.
        Assert.NotNull(stuck.GetComponentInChildren<MeshFilter>()!.sharedMesh);
        Assert.NotNull(Aim.playerMale!.transform.Find("handL/bow")!.GetComponent<MeshFilter>()!.sharedMesh);
        // The shake may already be over when this is read, so a target back at x = 0 is accepted
        // too.
        Assert.True(Target.shakeEffect!.isShaking || Target.transform.position.x == 0f);
    }

    [Fact]
    public void TheStabiliserRaisesTheRangeForOneShotAndKeepsItsAimSpeed()
    {
        OpenDrawn();
        // The default bow is set along with the one in hand, because the bow and its aim speed are
        // expected to go back to it after the shot.
        GameVar.defaultBow = 5;
        Aim.ChangeBowIndex(5);
        Aim.SetHasEquipStabilizer(true);
        // The stabiliser lends the range of the next bow up, but the aim speed stays that of bow
        // 5.
        Assert.Equal(6, Aim.equipBowIndex);
        Assert.Equal(15f, Aim.aimTargetSpeed, 3);
        Target.transform.position = new Vector3(0f, GameScene.TARGET_Y, 20f);
        Aim.StartFire();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Dead, 300);
        Frames(1);
        // The loan ends with the shot: a frame after the landing the own bow is back and the
        // stabiliser is used up.
        Assert.Equal(5, Aim.equipBowIndex);
        Assert.Equal(15f, Aim.aimTargetSpeed, 3);
        Assert.False(Aim.HasEquipStabilizer());
    }

    /// <summary>
    /// The speed goes with the default bow, and a higher bow is not always faster. Bow 6, the
    /// highest used here, can take the stabiliser too.
    /// </summary>
    [Theory]
    [InlineData(0, 12f)]
    [InlineData(4, 16f)]
    [InlineData(6, 15f)]
    public void StabiliserAimSpeeds(int bow, float speed)
    {
        OpenDrawn();
        GameVar.defaultBow = bow;
        Aim.SetHasEquipStabilizer(true);
        Assert.Equal(speed, Aim.aimTargetSpeed, 3);
    }

    [Fact]
    public void InitClearsAShotLeftOverFromTheLastRound()
    {
        OpenDrawn();
        // Set by hand with no frame run afterwards, so only Init can have cleared it.
        Aim.isShooting = true;
        Aim.Init();
        Assert.False(Aim.isShooting);
    }

    [Fact]
    public void ASecondReleaseDuringAShotIsIgnored()
    {
        OpenDrawn();
        int before = Gc.countTotalShoot;
        ShootCentredAt(30f);
        Aim.StartFire();
        // ShootCentredAt has already fired once; had the second call counted, the counter would be
        // down by two.
        Assert.Equal(before - 1, Gc.countTotalShoot);
    }
}
