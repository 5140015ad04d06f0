using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// Scoring a shot, the star messages, the bonus arrows and the end of a stage.
public partial class GameController
{
    /// <summary>Changes the shooter's arrow count by <paramref name="count"/> (−1 for every shot).</summary>
    public void AddArrow(int count)
    {
        if (GameVar.gameMode != GameMode.Single && playerCurrent == 1) arrowCountPlayer1 += count;
        else arrowCountPlayer0 += count;
        if (textArrowCount != null) textArrowCount.text = Num(arrowCountPlayer0);
        if (count < 0)
        {
            countTotalShoot = Math.Max(0, countTotalShoot - 1);
            UpdateArrowMaxCount(true);
        }
    }

    /// <summary>True when this shot ends a single level.</summary>
    public bool IsLastArrow(int score)
    {
        if (GameVar.gameMode != GameMode.Single) return false;
        return countTotalShoot < 1 || (score <= 8 && arrowCountPlayer0 < 1);
    }

    /// <summary>Adds a shot's score to the shooter's total; the end check follows after a short delay.</summary>
    public void AddScore(int score)
    {
        isShooted = true;
        xscore = score;
        int add = score > 0 ? score : 0;
        if (GameVar.gameMode == GameMode.VsOnline && playerCurrent == 1) scoreTotalPlayer1 += add;
        else scoreTotalPlayer0 += add;
        float delay = 1.5f;
        if (GameVar.gameMode == GameMode.Single)
        {
            if (score <= 0) countMiss++;
            if (score >= 9) count9Ring++;
            if (score >= 10)
            {
                count10Ring++;
                if (playerAiming != null && playerAiming.IsTargetCenterShoot()) countHitBullEye++;
            }
        }
        touchable = false;
        Invoke("CheckGameEnd", delay);
    }

    /// <summary>The end decision after a shot. So far it only gives the touch back offline.</summary>
    public void CheckGameEnd()
    {
        if (GameVar.gameMode == GameMode.VsOnline) return;
        touchable = true;
    }
}
