/*
 * Drives the game controller through its states in the opened scene and checks what it allows or
 * shows in each: the buy tutorial, the back key, the return after a landing, the score count-up,
 * the pause and the tutorial hand. Where a test needs a panel or a hand it builds a small object
 * tree and assigns it to the controller after Open, before the state that uses it is reached.
 * FirstIdle is the common path into Idle. Frame counts follow 60 frames a second, so 2.2 s is
 * about 132 frames.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The controller's buy tutorial on entering Idle, the back key, the offline return from Dead and the score count-up.</summary>
public class ControllerGateTests : PlayFixture
{
    /// <summary>
    /// The position in this list is the tutorial's number, so the order must match the numbers used
    /// in the test rows.
    /// </summary>
    private static readonly string[] TutorialButtons = { "panel/btNavigator", "panel/btStabiliser", "panel/btArrow" };

    /// <summary>
    /// Walks the path, creates the parts that are missing and returns the last one. Existing parts
    /// are reused, so a second path under "panel" joins the first. The last part's local position
    /// is overwritten even if it already existed.
    /// </summary>
    private static GameObject Child(GameObject parent, string path, float y = 0f)
    {
        var t = parent.transform;
        foreach (var name in path.Split('/'))
        {
            var next = t.Find(name);
            if (next == null)
            {
                var go = new GameObject(name);
                go.transform.SetParent(t, false);
                next = go.transform;
            }
            t = next;
        }
        t.localPosition = new Vector3(0f, y, 0f);
        return t.gameObject;
    }

    /// <summary>
    /// Builds the paths the controller looks for. The buttons stand at heights 100, 20 and -60, and
    /// the hand starts at 300, so a moved hand can be told from an untouched one. The panel starts
    /// hidden, so that its opening can be seen.
    /// </summary>
    private GameObject TutorialPanel()
    {
        var panel = new GameObject("panelTutorial");
        for (int i = 0; i < TutorialButtons.Length; i++) Child(panel, TutorialButtons[i], 100f - 80f * i);
        Child(panel, "panel/Hand", 300f).transform.localPosition = new Vector3(-120f, 300f, 0f);
        Child(panel, "Sprite/Label").AddComponent<UILabel>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Needs an opened scene. A press and release in Prepare lead on to Idle, and the extra frame
    /// lets the work done on entering Idle finish.
    /// </summary>
    private void FirstIdle()
    {
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Frames(1);
    }

    // Stage index (0-based), buy tutorials already shown, then the tutorial expected (-1 for none).
    [Theory]
    [InlineData(13, 0, -1, 0)]
    [InlineData(15, 1, -1, 1)]
    [InlineData(20, 2, -1, 2)]
    [InlineData(12, 0, -1, -1)]
    [InlineData(14, 0, 0, -1)]
    public void TheBuyTutorialOfTheNextUnseenItemOpensOnTheFirstIdle(int stage, int shownBefore, int heldItem, int expected)
    {
        Open(stage, beforeLoad: () =>
        {
            // Marks the tutorials below shownBefore, which makes shownBefore the number of the
            // next unseen one.
            for (int i = 0; i < shownBefore; i++) GameVar.SetTutorialBuyShowed(i);
            if (heldItem == 0) GameVar.SetEquipStatus(Var.BUTTON_PART, 1, 1);
        });
        // Assigned before Idle is entered for the first time, because that is when the tutorial is
        // chosen.
        var panel = TutorialPanel();
        Gc.panelTutorial = panel;
        FirstIdle();

        if (expected < 0)
        {
            Assert.False(panel.activeSelf);
            // A tutorial whose item is already held is marked shown all the same; stages up to 12 consider none.
            Assert.Equal(stage > 12, GameVar.IsTutorialBuyShowed(shownBefore));
            return;
        }
        Assert.True(panel.activeSelf);
        // Only the button of the expected tutorial may show, so the other two must have been
        // hidden.
        for (int i = 0; i < TutorialButtons.Length; i++)
            Assert.Equal(i == expected, panel.transform.Find(TutorialButtons[i])!.gameObject.activeSelf);
        Assert.True(GameVar.IsTutorialBuyShowed(expected));
        string desc = expected switch { 0 => Var.partDesp[1], 1 => Var.partDesp[2], _ => Var.arrowDesp[9] };
        // The stored text holds a backslash followed by n; the label must show a real line break
        // there.
        Assert.Equal(desc.Replace("\\n", "\n"), panel.transform.Find("Sprite/Label")!.GetComponent<UILabel>()!.text);
        var hand = panel.transform.Find("panel/Hand")!.localPosition;
        // The hand takes the height of the shown button and keeps its own x: tutorial 1 gives 100
        // - 80 = 20.
        Assert.Equal(new Vector3(-120f, 100f - 80f * expected, 0f), hand);

        // Once per level: back in Idle after a shot, nothing more is considered.
        panel.SetActive(false);
        Gc.isBuyTutorialShow = true;
        // Passing through StartTouching makes the next change a new entry into Idle.
        Gc.ChangeState(GameState.StartTouching);
        Frames(2);
        Gc.ChangeState(GameState.Idle);
        Frames(2);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void OfflineTheBackKeyPausesWhileAimingAndDoesNothingOnceTheArrowHasLanded()
    {
        Open();
        var pause = Gc.panelGamePaused!;
        FirstIdle();
        Assert.True(Gc.HandleKeyUpEvent(0));
        Assert.True(pause.activeSelf);
        // A second back key closes it again.
        Assert.True(Gc.HandleKeyUpEvent(0));
        // Closing plays out over some frames, so the panel is given up to 60 of them to disappear.
        RunUntil(() => !pause.activeSelf, 60);

        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Dead, 400);
        // Touch is allowed by hand, so that a touch lock cannot be the reason for the false below.
        Gc.touchable = true;
        Assert.False(Gc.HandleKeyUpEvent(0));
        Assert.False(pause.activeSelf);
    }

    [Fact]
    public void TheReturnFromDeadWaitsWhileABlockingPanelIsUp()
    {
        Open();
        DrawBow();
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Dead, 400);
        var over = new GameObject("panelGameOver");
        // A new object is active from the start, so it counts as an open panel at once.
        Gc.panelGameOver = over;
        // 200 frames are about 3.3 s, well past the 2.2 s after which the return would otherwise
        // come.
        Frames(200);
        Assert.Equal(GameState.Dead, Gc.arrowState);

        // A panel that is being dismissed no longer blocks; the 2.2 s then run on from where they stood.
        over.AddComponent<DialogDismissListener>().dismiss = true;
        int frames = RunUntil(() => Gc.arrowState == GameState.CameraMoveBack, 400);
        // 2.2 s at 60 frames a second are 132 frames. Had the wait gone on behind the panel, the
        // state would change almost at once.
        Assert.InRange(frames, 125, 140);
    }

    [Theory]
    [InlineData(GameMode.Single, "10")]
    [InlineData(GameMode.Reward, "10*")]
    public void TheShownScoreCountsUpTwentyASecondToTheTotal(GameMode mode, string shown)
    {
        Open(mode: mode);
        Gc.scoreTotalPlayer0 = 10;
        Frames(15);
        // 15 frames are 0.25 s, and at 20 a second that makes about 5.
        Assert.InRange(Gc.scoreCurrent, 4.5f, 5.5f);
        Frames(30);
        // After 45 frames the rate alone would give 15, so the count must stop at the total of 10.
        Assert.Equal(10f, Gc.scoreCurrent);
        var label = mode == GameMode.Single ? Gc.textScoreCurrent! : Gc.textScoreVSContainer!;
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void APauseSlowsTimeAlmostToAStopButNeverToZero()
    {
        Open();
        Gc.paused = true;
        Frames(1);
        Assert.Equal(0.00001f, Time.timeScale);
        Gc.paused = false;
    }

    [Fact]
    public void TheTutorialHandBlinksInIdleAndCirclesInEveryOtherState()
    {
        Open();
        var hand = new GameObject("tutorialHand");
        var sprite = Child(hand, "Sprite");
        hand.transform.localPosition = new Vector3(10f, 50f, 0f);
        var bg = new GameObject("tutorialHandBg");
        Gc.tutorialHand = hand;
        Gc.tutorialHandBg = bg;
        // The controller is told the rest position, from which the circle's centre is derived.
        Gc.tutorialHandPos = hand.transform.localPosition;
        FirstIdle();
        Gc.tutorialHand.SetActive(true);

        // Idle: the hand stays where it is, its sprite toggles five times a second, the backing is hidden.
        var still = hand.transform.localPosition;
        int toggles = 0;
        bool was = sprite.activeSelf;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            if (sprite.activeSelf != was) { toggles++; was = sprite.activeSelf; }
        }
        // 60 frames are one second. Five toggles are due, but one may fall just outside the
        // counted span.
        Assert.InRange(toggles, 4, 5);
        Assert.Equal(still, hand.transform.localPosition);
        Assert.False(bg.activeSelf);

        // Drawing: the hand circles with radius 30 round a point 30 below its rest, the backing shown.
        Press();
        RunUntil(() => Gc.arrowState == GameState.StartTouching);
        Frames(20);
        // The rest height 50 less 30 gives 20. Only the distance is checked, so the hand may be
        // anywhere on the circle.
        var centre = new Vector3(10f, 20f, 0f);
        Assert.Equal(30f, Vector3.Distance(hand.transform.localPosition, centre), 2);
        Assert.True(bg.activeSelf);
    }

    [Fact]
    public void LeavingTheSceneCancelsTheTimedStepsOfAFinishedMatch()
    {
        Open();
        // The steps do nothing when run, and no frame follows, so only a cancellation can make
        // them disappear.
        Gc.Invoke("HideScoreBoard", () => { }, 1.8f);
        Gc.Invoke("VsOnlineGameOver", () => { }, 2.4f);
        Gc.gameObject.SetActive(false);
        Assert.False(Gc.IsInvoking("HideScoreBoard"));
        Assert.False(Gc.IsInvoking("VsOnlineGameOver"));
    }

    [Fact]
    public void ADrawClipPlayedAtSpeedZeroLeavesTheDrawTimeAsItWas()
    {
        Open();
        float before = PlayerAnimation.TIME_LAGONG;
        var model = new GameObject("stiffArcher");
        // Kept inactive while it is put together, so that the animation component starts only when
        // the clip and the zero speed are in place.
        model.SetActive(false);
        var anim = model.AddComponent<Animation>();
        anim.clips = new[] { new ClipBuilder(PlayerAnimation.animation_lagong, 1.0f).Position("", 0f, Vector3.zero).Build() };
        model.AddComponent<PlayerAnimation>().speedLagong = 0f;
        model.SetActive(true);
        Assert.Equal(before, PlayerAnimation.TIME_LAGONG);
        // Dividing a float by a speed of 0 gives infinity without an exception, hence the check
        // for a finite value. The time is static, so a bad one would reach other archers too.
        Assert.True(float.IsFinite(PlayerAnimation.TIME_LAGONG) && PlayerAnimation.TIME_LAGONG > 0f);
    }
}
