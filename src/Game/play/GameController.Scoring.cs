using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// Scoring a shot, the star messages, the bonus arrows and the end of a stage.
public partial class GameController
{
    public const int STAR_TYPE_9_RING = 0;
    public const int STAR_TYPE_10_RING = 1;
    public const int STAR_TYPE_HIT_BULLEYE = 2;
    public const int STAR_TYPE_SCORE = 3;
    public const int STAR_TYPE_MISS = 4;

    /// <summary>The star tasks' names, by star type.</summary>
    public static readonly string[] starStrings =
    {
        "More Than 9 Rings", "More Than 10 Rings", "Hit The Bull's Eye", "Require Score", "Missed arrows less than",
    };

    /// <summary>The star messages waiting to be shown, a stack of star types (<see cref="pendingTop"/> of them).</summary>
    public int[] pendingArray = new int[10];

    /// <summary>Adds a shot's score to the shooter's total, counts the star tasks and the bonus arrows; the end check follows.</summary>
    public void AddScore(int score)
    {
        isShooted = true;
        xscore = score;
        int add = score > 0 ? score : 0;
        if (GameVar.gameMode == GameMode.VsOnline && playerCurrent == 1) scoreTotalPlayer1 += add;
        else scoreTotalPlayer0 += add;

        float delay = 1.5f;
        var level = GameVar.dataLevel;
        if (GameVar.gameMode == GameMode.Single && level != null)
        {
            if (score <= 0) countMiss++;
            if (!starScoreShowed && scoreTotalPlayer0 >= level.scoreTarget && PushStar(STAR_TYPE_SCORE))
                starScoreShowed = true;
            if (score >= 9)
            {
                count9Ring++;
                if (level.target9Count >= 1 && count9Ring == level.target9Count) PushStar(STAR_TYPE_9_RING);
            }
            bool bullEye = false;
            if (score >= 10)
            {
                count10Ring++;
                if (level.target10Count >= 1 && count10Ring == level.target10Count) PushStar(STAR_TYPE_10_RING);
                bullEye = playerAiming != null && playerAiming.IsTargetCenterShoot();
                if (bullEye)
                {
                    countHitBullEye++;
                    if (level.bullEyeCount >= 1 && countHitBullEye == level.bullEyeCount) PushStar(STAR_TYPE_HIT_BULLEYE);
                }
            }
            bool sightUsed = playerAiming != null && playerAiming.HasEquipNavigator();
            if (!sightUsed)
            {
                if (score >= 10 && bullEye)
                {
                    AddArrow(2);
                    delay = 2f;
                }
                else if (score >= 9)
                {
                    AddArrow(1);
                    delay = 2f;
                }
            }
        }

        touchable = false;
        Invoke("CheckGameEnd", delay);
    }

    /// <summary>Puts a star message on the stack (dropped when 10 are waiting); shown at once when none is up.</summary>
    internal bool PushStar(int type)
    {
        if (pendingTop > 9) return false;
        pendingArray[pendingTop] = type;
        pendingTop++;
        if (!IsShown(panelShowStarEffect)) ShowNextStar();
        return true;
    }

    /// <summary>Slides in the newest waiting star message, or hides the panel when none is waiting.</summary>
    public void ShowNextStar()
    {
        var panel = Alive(panelShowStarEffect);
        if (pendingTop <= 0)
        {
            pendingTop = 0;
            Hide(panel);
            return;
        }
        int type = pendingArray[pendingTop - 1];
        if (panel != null)
        {
            float w = WidthOf(panel.transform);
            var p = panel.transform.localPosition;
            var from = new Vector3(w / 2f + 154f, p.y, p.z);
            var to = new Vector3(w / 2f - 154f, p.y, p.z);
            Show(panel);
            panel.transform.localPosition = from;
            var slide = panel.GetComponent<TweenPosition>();
            if (slide != null)
            {
                slide.from = from;
                slide.to = to;
                slide.ResetToBeginning();
                slide.PlayForward();
            }
            var fade = panel.GetComponent<TweenAlpha>();
            if (fade != null)
            {
                fade.delay = (slide != null ? slide.duration : 0f) + 2.5f;
                fade.ResetToBeginning();
                fade.PlayForward();
            }
            var name = panel.transform.Find("xx")?.GetComponent<UILabel>();
            if (name != null) name.text = starStrings[type];
            var number = panel.transform.Find("yy")?.GetComponent<UILabel>();
            if (number != null) number.text = Num(StarNumber(type));
        }
        pendingTop--;
    }

    /// <summary>The level's number for a star task.</summary>
    private static int StarNumber(int type)
    {
        var d = GameVar.dataLevel;
        if (d == null) return 0;
        return type switch
        {
            STAR_TYPE_9_RING => d.target9Count,
            STAR_TYPE_10_RING => d.target10Count,
            STAR_TYPE_HIT_BULLEYE => d.bullEyeCount,
            STAR_TYPE_SCORE => d.scoreTarget,
            _ => d.missCount,
        };
    }

    /// <summary>The width of the widget on <paramref name="t"/>, else of its nearest parent's.</summary>
    private static float WidthOf(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.GetComponent<UIWidget>() is { } w) return w.width;
        return 0f;
    }

    /// <summary>Changes the shooter's arrow count by <paramref name="count"/> (−1 for every shot, +1 or +2 as a bonus).</summary>
    public void AddArrow(int count)
    {
        if (GameVar.gameMode != GameMode.Single && playerCurrent == 1) arrowCountPlayer1 += count;
        else arrowCountPlayer0 += count;
        if (textArrowCount != null)
            textArrowCount.text = Num(GameVar.gameMode != GameMode.Single && playerCurrent == 1 ? arrowCountPlayer1 : arrowCountPlayer0);
        Hide(textEffectArrowCountTwo);
        if (count < 0)
        {
            countTotalShoot = Math.Max(0, countTotalShoot - 1);
            UpdateArrowMaxCount(true);
            return;
        }
        if (textEffectArrowCountTwo != null)
            textEffectArrowCountTwo.text = "ADD " + Num(count) + (count == 1 ? " ARROW" : " ARROWS");
        Invoke("ShowAddArrowEffect", 1f);
    }

    /// <summary>True when this shot ends a single level.</summary>
    public bool IsLastArrow(int score)
    {
        if (GameVar.gameMode != GameMode.Single) return false;
        return countTotalShoot < 1 || (score <= 8 && arrowCountPlayer0 < 1);
    }

    /// <summary>The end decision after a shot: the range warning, then the online result or the end table.</summary>
    public void CheckGameEnd()
    {
        if (xscore == -1 && !isDialogDistanceWarnShow && playerAiming != null && playerAiming.IsDistanceNotEnough())
        {
            warnType = 3;
            ShowPanel(PANEL_WARNING, true);
            isDialogDistanceWarnShow = true;
        }

        var mode = GameVar.gameMode;
        if (mode == GameMode.VsOnline)
        {
            if (GameVar.gameResult == -1 || IsShown(panelVSOnlineGameOver)) return;
            Time.timeScale = 1f;
            if (IsShown(dialogProfile)) GameHelper.DismissDialog(dialogProfile);
            ShowPanel(PANEL_VS_ONLINE_GAMEOVER, true);
            return;
        }

        touchable = true;
        int target = GameVar.dataLevel?.scoreTarget ?? 0;
        if (mode == GameMode.Single)
        {
            if (countTotalShoot <= 0)
            {
                if (scoreTotalPlayer0 >= target)
                {
                    int missTask = GameVar.dataLevel?.missCount ?? 0;
                    if (missTask >= 1 && countMiss <= missTask) PushStar(STAR_TYPE_MISS);
                    isGameOver = true;
                    touchable = false;
                    AddExtraScore();
                }
                else ShowPanel(PANEL_GAME_OVER, true);
            }
            else if (arrowCountPlayer0 > 0) { }
            else if (isPanelBuyShowed || scoreTotalPlayer0 >= target) ShowPanel(PANEL_GAME_OVER, true);
            else ShowPanel(PANEL_BUY, true);
            return;
        }

        if (mode is GameMode.Reward or GameMode.Gift)
        {
            bool balloonsLeft = playerAiming != null && playerAiming.GetBalloonCount() > 0;
            if (arrowCountPlayer0 > 0 && balloonsLeft) return;
            ShowPanel(PANEL_GAME_OVER, true);
        }
    }

    /// <summary>The won end: each arrow left becomes 10 points, one every 0.2 s, under the shade; then the game-over panel.</summary>
    public void AddExtraScore()
    {
        if (arrowCountPlayer0 <= 0)
        {
            Hide(effectShadow);
            ShowPanel(PANEL_GAME_OVER, true);
            return;
        }
        arrowCountPlayer0--;
        scoreTotalPlayer0 += 10;
        UpdateGameText();
        Show(effectShadow);
        Invoke("AddExtraScore", 0.2f);
    }
}
