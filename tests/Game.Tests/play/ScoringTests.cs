using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>Scoring a shot: the star tasks and their messages, the bonus arrows, the delay of the end check.</summary>
public class ScoringTests : PlayFixture
{
    /// <summary>A ring stage of the test's own, on the first scene's second stage, with the briefing closed.</summary>
    private void OpenLevel(DataLevel level)
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        GameVar.dataLevel = level;
        Gc.LoadLevel(false);
        CloseBriefing();
        Frames(2);
        // The level waits for its first touch: nothing but the test scores a shot.
        Assert.Equal(GameState.Prepare, Gc.arrowState);
    }

    private static DataLevel Level(int scoreTarget = 100, int nine = 0, int ten = 0, int bullEye = 0, int miss = 0, int arrows = 5, int shots = 8) => new()
    {
        scoreTarget = scoreTarget, target9Count = nine, target10Count = ten, bullEyeCount = bullEye, missCount = miss,
        arrowCount = arrows, arrowCountMax = shots, targetPosY = 10f, coinReward = 50, scoreTargetMax = 122,
    };

    /// <summary>A scored shot as the aiming model hands it over: the score, whether it hit the bull's eye and whether the sight was used.</summary>
    private void Score(int score, bool bullEye = false, bool sight = false)
    {
        Aim.isTargetCenterShoot = bullEye;
        Aim.SetHasEquipNavigator(sight);
        Gc.AddScore(score);
    }

    private string ShownStar => GameController.IsShown(Gc.panelShowStarEffect)
        ? Gc.panelShowStarEffect!.transform.Find("xx")!.GetComponent<UILabel>()!.text
        : "";

    private int[] Waiting => Gc.pendingArray.Take(Gc.pendingTop).ToArray();

    [Theory]
    // score, bull's eye, sight | arrows added, bonus text, frames to the end check, star shown, waiting
    [InlineData(10, true, false, 2, "ADD 2 ARROWS", 120, "More Than 9 Rings", new[] { 1, 2 })]
    [InlineData(10, false, false, 1, "ADD 1 ARROW", 120, "More Than 9 Rings", new[] { 1 })]
    [InlineData(9, false, false, 1, "ADD 1 ARROW", 120, "More Than 9 Rings", new int[0])]
    [InlineData(8, false, false, 0, "", 90, "", new int[0])]
    [InlineData(10, true, true, 0, "", 90, "More Than 9 Rings", new[] { 1, 2 })]
    [InlineData(-1, false, false, 0, "", 90, "", new int[0])]
    public void AShotsScoreBringsItsStarsBonusArrowsAndEndCheckDelay(int score, bool bullEye, bool sight,
        int added, string bonus, int frames, string shown, int[] waiting)
    {
        OpenLevel(Level(nine: 1, ten: 1, bullEye: 1, miss: 3));
        int before = Gc.arrowCountPlayer0;
        Score(score, bullEye, sight);

        Assert.Equal(before + added, Gc.arrowCountPlayer0);
        Assert.Equal(before + added, int.Parse(Gc.textArrowCount!.text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(shown, ShownStar);
        Assert.Equal(waiting, Waiting);
        Assert.Equal(score <= 0 ? 1 : 0, Gc.countMiss);
        Assert.False(Gc.touchable);

        var label = Gc.textEffectArrowCountTwo!;
        int waited = RunUntil(() => Gc.touchable, 200);
        Assert.InRange(waited, frames - 2, frames + 2);
        if (added > 0)
        {
            Assert.Equal(bonus, label.text);
            // Shown a second after the score, fading in from its beginning.
            Assert.True(label.gameObject.activeInHierarchy);
        }
        else Assert.False(label.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheBonusTextAppearsOneSecondAfterTheScoreAndStartsOverEachTime()
    {
        OpenLevel(Level());
        var label = Gc.textEffectArrowCountTwo!;
        Score(9);
        Frames(55);
        Assert.False(label.gameObject.activeInHierarchy);
        Frames(10);
        Assert.True(label.gameObject.activeInHierarchy);
        Frames(30);
        Assert.True(label.alpha > 0.9f, "held at " + label.alpha);

        // A shot hides it; the next bonus plays it again from its beginning.
        Gc.AddArrow(-1);
        Assert.False(label.gameObject.activeInHierarchy);
        Gc.AddArrow(1);
        Frames(61);
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.True(label.alpha < 0.5f, "restarted at " + label.alpha);
    }

    [Fact]
    public void TheNineRingTaskIsAnnouncedWhenItsCountIsReachedAndTheScoreTaskOnce()
    {
        OpenLevel(Level(scoreTarget: 18, nine: 3));
        // Hold a message up, so every message of these shots waits on the stack in push order.
        Gc.PushStar(GameController.STAR_TYPE_MISS);
        Assert.Equal("Missed arrows less than", ShownStar);
        for (int i = 0; i < 4; i++) Score(9);
        Assert.Equal(new[] { GameController.STAR_TYPE_SCORE, GameController.STAR_TYPE_9_RING }, Waiting);
        Assert.True(Gc.starScoreShowed);
        Score(9);
        Assert.Equal(2, Waiting.Length);
    }

    [Fact]
    public void WithThePanelHiddenTheFirstTaskOfAShotShowsFirst()
    {
        OpenLevel(Level(scoreTarget: 9, nine: 1));
        Score(9);
        Assert.Equal("Require Score", ShownStar);
        Assert.Equal(new[] { GameController.STAR_TYPE_9_RING }, Waiting);
        RunUntil(() => ShownStar == "More Than 9 Rings", 400);
        Assert.Empty(Waiting);
    }

    [Fact]
    public void WithThePanelUpTheLastTaskPushedShowsFirst()
    {
        OpenLevel(Level(scoreTarget: 15, nine: 2, ten: 1));
        Score(10);
        Assert.Equal("More Than 10 Rings", ShownStar);
        Score(9);
        Assert.Equal(new[] { GameController.STAR_TYPE_SCORE, GameController.STAR_TYPE_9_RING }, Waiting);
        RunUntil(() => ShownStar != "More Than 10 Rings", 400);
        Assert.Equal("More Than 9 Rings", ShownStar);
        RunUntil(() => ShownStar != "More Than 9 Rings", 400);
        Assert.Equal("Require Score", ShownStar);
        Assert.Equal("15", Gc.panelShowStarEffect!.transform.Find("yy")!.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void TenMessagesWaitAtMostAndTheEleventhIsDropped()
    {
        OpenLevel(Level());
        Gc.PushStar(GameController.STAR_TYPE_SCORE);
        for (int i = 0; i < 10; i++) Assert.True(Gc.PushStar(i % 5));
        Assert.False(Gc.PushStar(GameController.STAR_TYPE_MISS));
        Assert.Equal(10, Gc.pendingTop);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 0, 1, 2, 3, 4 }, Waiting);
    }

    [Fact]
    public void TheMessageSlidesInFromTheRightHoldsTwoAndAHalfSecondsFadesAndThePanelHidesWhenNoneWaits()
    {
        OpenLevel(Level());
        var panel = Gc.panelShowStarEffect!;
        var widget = panel.GetComponent<UIWidget>()!;
        float w = widget.width;
        var slide = panel.GetComponent<TweenPosition>()!;
        Gc.PushStar(GameController.STAR_TYPE_SCORE);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal(w / 2f + 154f, panel.transform.localPosition.x, 2);
        Assert.Equal(w / 2f - 154f, slide.to.x, 2);

        int slideFrames = (int)MathF.Ceiling(slide.duration * 60f) + 1;
        Frames(slideFrames);
        Assert.Equal(w / 2f - 154f, panel.transform.localPosition.x, 2);
        // The fade waits 2.5 s after the slide.
        Frames(150 - slideFrames - 3 + (int)(slide.duration * 60f));
        Assert.Equal(1f, widget.alpha, 3);
        Frames(12);
        Assert.True(widget.alpha < 1f, "fading: " + widget.alpha);

        // The fade's own finish hides the panel once nothing waits.
        RunUntil(() => !panel.activeSelf, 120);
        Assert.Equal(0, Gc.pendingTop);
    }
}
