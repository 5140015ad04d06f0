/*
 * Checks what the head-up display shows as a level moves from its start through the bow at rest,
 * the draw and the shot. Tests open a stage with the fixture, where beforeLoad sets equipment or
 * wind before the level is loaded, and most then call ToIdle to reach the state in which the item
 * column is in use. From there they tap, change GameVar, Gc or Aim by hand, and run single frames
 * or call an update method before reading the labels and sprites. What the player holds and which
 * notices were seen is stored in GameVar, while the equipment in use belongs to the aim.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The head-up display: the wind gauge and counters, the item column, the tips and the text effects.</summary>
public class HudTests : PlayFixture
{
    /// <summary>From the level's start (the briefing closed by the fixture) to the bow at rest.</summary>
    private void ToIdle()
    {
        // The state is asked for by hand once Prepare is reached, and then waited for, as the
        // change need not be complete when ChangeState returns. The last frame lets the display
        // catch up with the new state.
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Frames(2);
        Gc.ChangeState(GameState.Idle);
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Frames(1);
    }

    [Theory]
    [InlineData(-0.5f, true, "landi0", "0.5")]
    [InlineData(0f, true, "landi0", "0.0")]
    [InlineData(1.99f, false, "landi1", "1.9")]
    [InlineData(2f, false, "landi2", "2.0")]
    [InlineData(3f, false, "landi3", "3.0")]
    [InlineData(-0.55f, true, "landi0", "0.5")]
    [InlineData(-4.2f, true, "landi3", "4.2")]
    public void TheWindGaugeMirrorsUnlessTheWindBlowsRightAndCutsItsText(float wind, bool mirrored, string gauge, string text)
    {
        // The text drops the sign and cuts after one decimal, so 1.99 reads "1.9" and -0.55 reads
        // "0.5"; the mirrored sprite carries the direction, and still air counts as mirrored. The
        // gauge number is the whole part of the speed, held at 3: 1.99 gives 1, 2 gives 2 and -4.2
        // gives 3.
        Open();
        Frames(2);
        // The online header's copies follow the top bar's gauge when they are there.
        var vs = new GameObject("vsCopies");
        vs.transform.SetParent(Gc.uiUpperNormal!.transform, false);
        Gc.spriteAirSpeedVs = vs.AddComponent<UISprite>();
        var vsBg = new GameObject("vsBg");
        vsBg.transform.SetParent(vs.transform, false);
        Gc.spriteAirSpeedBackgroundVs = vsBg.AddComponent<UISprite>();
        var vsText = new GameObject("vsText");
        vsText.transform.SetParent(vs.transform, false);
        Gc.textAirSpeedVs = vsText.AddComponent<UILabel>();

        // Set after the stage has run its first frames and followed by a direct update, so the
        // labels are read for exactly this wind.
        GameVar.airSpeed = wind;
        Gc.UpdateGameText();

        var flip = mirrored ? UIFlip.Horizontally : UIFlip.Nothing;
        Assert.Equal(flip, Gc.spriteAirSpeed!.flip);
        Assert.Equal(gauge, Gc.spriteAirSpeedBackground!.spriteName);
        Assert.Equal(text, Gc.textAirSpeed!.text);
        Assert.Equal(flip, Gc.spriteAirSpeedVs.flip);
        Assert.Equal(gauge, Gc.spriteAirSpeedBackgroundVs.spriteName);
        Assert.Equal(text, Gc.textAirSpeedVs.text);
        // The target is a bare number; its caption is a label of its own.
        Assert.Equal(GameVar.dataLevel!.scoreTarget.ToString(CultureInfo.InvariantCulture), Gc.textScoreTotal!.text);
        Assert.Equal(Gc.arrowCountPlayer0.ToString(CultureInfo.InvariantCulture), Gc.textArrowCount!.text);
    }

    [Fact]
    public void WithoutTheOnlineHeaderTheGaugeStillUpdates()
    {
        Open();
        Frames(2);
        // The three copies are missing together here, while the top bar's own gauge is there and
        // has to follow the wind of 2.5.
        Gc.textAirSpeedVs = null;
        Gc.spriteAirSpeedVs = null;
        Gc.spriteAirSpeedBackgroundVs = null;
        GameVar.airSpeed = 2.5f;
        Gc.UpdateGameText();
        Assert.Equal("landi2", Gc.spriteAirSpeedBackground!.spriteName);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Theory]
    [InlineData(5, false, "youxineij5")]
    [InlineData(0, true, "youxineij1")]
    public void AfterTheFirstShotOnlyTheBasicArrowLeavesThePickerUsable(int arrow, bool usable, string icon)
    {
        // Equipped before the load, so the level starts with this arrow in the bow.
        Open(beforeLoad: () => GameVar.SetEquipStatus(1, arrow, 2));
        ToIdle();
        var picker = Gc.buttonBuyArrows[0]!;
        Assert.True(picker.activeInHierarchy);
        Assert.True(picker.GetComponent<UIButton>()!.isEnabled);

        // One shot, back to the bow at rest.
        Press();
        // The full round of a shot: the press draws, the release shoots, and the state goes to
        // Dead. Once touches count again, a second tap brings the bow back to Idle. Skipping a
        // wait would send a tap into a state that does not take it.
        RunUntil(() => Gc.arrowState == GameState.Touching);
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Dead);
        RunUntil(() => Gc.touchable, 300);
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle, 600);
        Frames(1);

        Assert.True(Gc.isShooted);
        // The icon follows the arrow in use: "youxineij5" for arrow 5, and "youxineij1" for the
        // basic arrow 0.
        Assert.Equal(icon, picker.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(usable, picker.GetComponent<UIButton>()!.isEnabled);
        var tint = picker.GetComponent<UIButton>()!.defaultColor;
        var addTint = picker.transform.Find("add")!.GetComponent<UISprite>()!.color;
        if (usable)
        {
            Assert.Equal(Color.white, tint);
            Assert.Equal(1f, addTint.r, 3);
        }
        else
        {
            // Greying is judged by the red channel alone, with 0.6 as a limit well under the white
            // of a usable button.
            Assert.True(tint.r < 0.6f && addTint.r < 0.6f, "greyed: " + tint + ", " + addTint);
        }

        // The tap opens the picker only while it is usable.
        Tap(picker);
        Assert.Equal(usable, GameController.IsShown(Gc.panelBuyArrow));
    }

    [Fact]
    public void TheSightAndTheStabiliserShowWhatIsHeldAndGreyOutOnceInUse()
    {
        // The sight is put among the player's items before the load and the stabiliser is not, so
        // the two buttons start out in opposite states.
        Open(beforeLoad: () => GameVar.SetEquipStatus(2, 1, 2));
        ToIdle();
        var sight = Gc.buttonNavigator!;
        var stabiliser = Gc.buttonStabiliser!;
        // The sight is held: its light shows, no "add"; the stabiliser is not: "add" shows, no light.
        Assert.True(sight.transform.Find("light")!.gameObject.activeInHierarchy);
        Assert.False(sight.transform.Find("add")!.gameObject.activeInHierarchy);
        Assert.False(stabiliser.transform.Find("light")!.gameObject.activeInHierarchy);
        Assert.True(stabiliser.transform.Find("add")!.gameObject.activeInHierarchy);
        Assert.False(GameController.IsShown(Gc.effectNavigator));

        // Held and in use are separate: these calls change the aim, and ShowEffectStatus then
        // brings badges and buttons into line. The sight loses its light once it is in use.
        Aim.SetHasEquipNavigator(true);
        Aim.SetHasEquipStabilizer(true);
        Gc.ShowEffectStatus();
        Assert.True(GameController.IsShown(Gc.effectNavigator));
        Assert.True(GameController.IsShown(Gc.effectStability));
        Assert.False(sight.transform.Find("light")!.gameObject.activeInHierarchy);
        Assert.True(sight.GetComponent<UIButton>()!.defaultColor.r < 0.6f);
        // An active sight stays pressable; an active stabiliser does not.
        Assert.True(sight.GetComponent<UIButton>()!.isEnabled);
        Assert.False(stabiliser.GetComponent<UIButton>()!.isEnabled);

        // While drawing the column goes and the badges stay.
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(1);
        // Goes with the state Touching; the badges are not tied to the column and have to outlast
        // it.
        Assert.False(GameController.IsShown(Gc.panelRight));
        Assert.True(GameController.IsShown(Gc.effectNavigator));
        Assert.True(GameController.IsShown(Gc.effectStability));
    }

    [Fact]
    public void TheBuyTutorialKeepsTapsFromTheBowUntilItsOfferIsTaken()
    {
        // Stage 14 of the first scene offers the bow sight for free, on the bow's first rest.
        Open(stage: 13);
        ToIdle();
        var tutorial = Gc.panelTutorial!;
        Assert.True(tutorial.activeInHierarchy);
        var offer = tutorial.transform.Find("panel/btNavigator")!.gameObject;
        Assert.True(offer.activeInHierarchy);
        Assert.False(tutorial.transform.Find("panel/btStabiliser")!.gameObject.activeSelf);
        // The hand points at the offer, so their heights must agree to two decimals.
        Assert.Equal(offer.transform.localPosition.y, tutorial.transform.Find("panel/Hand")!.localPosition.y, 2);

        // A tap beside the offer reaches nothing behind the backing.
        Press();
        Release();
        Frames(2);
        Assert.Equal(GameState.Idle, Gc.arrowState);
        Assert.True(tutorial.activeInHierarchy);

        Tap(offer);
        // Taking the offer closes the panel and puts the sight straight into use, with no purchase
        // step in between.
        Assert.False(tutorial.activeInHierarchy);
        Assert.True(Aim.HasEquipNavigator());
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void TheWindBadgeShowsASpecialArrowsResistance(int arrow, bool shown)
    {
        Open(beforeLoad: () => GameVar.SetEquipStatus(1, arrow, 2));
        ToIdle();
        // The basic arrow has no badge, so the text is compared for arrow 4 alone.
        Assert.Equal(shown, GameController.IsShown(Gc.effectWind));
        if (shown) Assert.Equal("3.5", Gc.effectWindText!.text);
    }

    [Theory]
    [InlineData(GameMode.Single, 1, true)]
    [InlineData(GameMode.Reward, 4, false)]
    public void TheItemColumnShowsInIdleOnRingStagesOnly(GameMode mode, int stage, bool shown)
    {
        Open(stage: stage, mode: mode);
        // Both rows reach the bow at rest, so a hidden column cannot be put down to the state.
        ToIdle();
        Assert.Equal(shown, GameController.IsShown(Gc.panelRight));
    }

    [Fact]
    public void TheWindNoticeIsShownOnceInALifetime()
    {
        Open();
        Frames(2);
        GameVar.airSpeed = 1.2f;
        Gc.ShowNoticeTips();
        Assert.True(GameController.IsShown(Gc.textTips));
        Assert.Equal(GameController.TipWind, Gc.textTips!.text);
        Assert.Equal(Color.green, Gc.textTips.color);

        // A later run of the game, a later stage with wind: no notice.
        Rt.Dispose();
        // Ends the running game and starts another. The mark that the notice was seen has to
        // survive this, so it must come from stored data and not from the scene.
        Restart();
        Open(stage: 3);
        Frames(2);
        GameVar.airSpeed = 2f;
        // Clears a tip that may still be up, so the last check sees just what ShowNoticeTips does.
        Gc.HideTips();
        Gc.ShowNoticeTips();
        Assert.False(GameController.IsShown(Gc.textTips));
    }

    [Fact]
    public void TheMovingTargetNoticeKeepsItsTwoBlanksAndComesAfterTheWind()
    {
        Open();
        Frames(2);
        GameVar.dataLevel = new DataLevel { scoreTarget = 20, arrowCount = 5, arrowCountMax = 8, targetType = 1, targetPosY = 10f };
        // No wind, because the wind notice comes first and would take the place of this one.
        GameVar.airSpeed = 0f;
        Gc.ShowNoticeTips();
        Assert.Equal("The target will move  this stage", Gc.textTips!.text);
        Assert.True(GameVar.IsNoticeTargetMoveShow());
    }

    [Fact]
    public void OnlineTheClockTipTurnsRedBelowTenSecondsAndTheWindNoticeIsNotUsedUp()
    {
        // Turn and wind are set before the load, so the wind of 2 is there from the first frame on
        // and would bring up the notice in an offline stage.
        Open(mode: GameMode.VsOnline, beforeLoad: () => { GameVar.isMyTurn = true; GameVar.airSpeed = 2f; });
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Frames(30);
        // The per-frame step neither shows nor uses up the wind notice.
        Assert.False(GameVar.IsNoticeWindShow());
        Assert.False(GameController.IsShown(Gc.textTips));

        // A frame takes about 1/60 s off the clock, so 9.5 stays under the limit of 10 and 10.5
        // stays over it. The tip goes away by itself when the time is back above the limit.
        Gc.timeCountingDown = 9.5f;
        Frames(1);
        Assert.True(GameController.IsShown(Gc.textTips));
        Assert.Equal(GameController.TipHurry, Gc.textTips!.text);
        Assert.Equal(Color.red, Gc.textTips.color);

        Gc.timeCountingDown = 10.5f;
        Frames(1);
        Assert.False(GameController.IsShown(Gc.textTips));
        // Still unseen: the next offline stage with wind shows it.
        Assert.False(GameVar.IsNoticeWindShow());
    }

    [Fact]
    public void TheStabiliserTextFadesInAtTwoHundredThenRisesWhileFadingOut()
    {
        Open();
        ToIdle();
        var info = Gc.textInfo!;
        Gc.ShowTextEffect();
        Assert.Equal(GameController.TextStabiliserEquipped, info.text);
        var samples = new List<(float t, float alpha, float y)>();
        int frame = 0;
        foreach (float t in new[] { 0.1f, 0.5f, 0.75f, 0.95f })
        {
            // Converts the time into a frame count at 60 frames a second: 6, 30, 45 and 57.
            // Rounding comes before the cast, since a product just under 57 would otherwise be cut
            // to 56. The loop then runs just the frames still missing, here 6, 24, 15 and 12.
            int at = (int)MathF.Round(t * 60f);
            Frames(at - frame);
            frame = at;
            samples.Add((t, info.alpha, info.transform.localPosition.y));
        }
        // Time, alpha and height. The text is half faded in at 0.1 s and stands at 200 until 0.5
        // s; at 0.75 s it has made half of its rise of 70, and by 0.95 s it is gone at 270. The
        // comparison allows 0.1 in alpha and 6 in height.
        var expected = new[] { (0.1f, 0.5f, 200f), (0.5f, 1f, 200f), (0.75f, 0.75f, 235f), (0.95f, 0f, 270f) };
        for (int i = 0; i < expected.Length; i++)
        {
            var (t, a, y) = expected[i];
            Assert.True(MathF.Abs(samples[i].alpha - a) <= 0.1f && MathF.Abs(samples[i].y - y) <= 6f,
                $"at {t} s: alpha {samples[i].alpha:F2}, height {samples[i].y:F0}; expected {a}, {y}");
        }
    }

    [Fact]
    public void TheScoreBoardCallsAreHarmlessWithoutABoard()
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () => GameVar.isMyTurn = true);
        Frames(2);
        // Board and button are both taken away after the load, and the calls and the next frame
        // have to cope with the missing objects.
        Gc.panelScoreBoard = null;
        Gc.buttonScoreBoard = null;
        Gc.ShowScoreBoard(true);
        Gc.HideScoreBoard();
        Frames(1);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Theory]
    [InlineData(-1, "target: 30.00  magnify:0x")]
    [InlineData(2, "target: 30.00  magnify:4x")]
    [InlineData(4, "target: 30.00  magnify:16x")]
    public void TheScopeReadOutIsWrittenTheSameWayInEveryLanguage(int scope, string desp)
    {
        // Read before the try block, so that the finally block has the right value to put back;
        // later tests on the thread would otherwise format numbers the German way.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // A scope of -1 equips nothing and reads as 0x. The other rows double with the index:
            // 2 gives 4x and 4 gives 16x.
            Open(beforeLoad: () => { if (scope >= 0) GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, scope, 2); });
            Frames(2);
            // Keeps the target's height and places it 30 away along z, which the read-out gives as
            // "30.00".
            Gc.targetTransform!.position = new Vector3(0f, Gc.targetTransform.position.y, 30f);
            Gc.magnifyGlass!.magDis = 1234.5f;
            Gc.UpdateAdjustMagnify();
            // German formatting would give "1.234,50", so the expected text shows that the culture
            // in force is not used.
            Assert.Equal("1,234.50", Gc.textMagnifyDistance!.text);
            Assert.Equal(desp, Gc.textMagnifyDesp!.text);
            // The distance label is filled in although it is hidden, so its text can be checked
            // without showing it.
            Assert.False(Gc.textMagnifyDistance.gameObject.activeSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
