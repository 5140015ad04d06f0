using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The head-up display: the top bar's texts, the effect badges, the tips and the text effects.
public partial class GameController
{
    public UILabel? textArrowCount;
    public UILabel? textAirSpeed;
    public UISprite? spriteAirSpeed;
    public UILabel? textScoreTotal;

    public void ShowEffectStatus()
    {
    }

    public void ShowNoticeTips()
    {
    }

    public void UpdateAdjustMagnify()
    {
    }

    /// <summary>The wind, arrows and target texts of the top bar.</summary>
    public void UpdateGameText()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (textAirSpeed != null) textAirSpeed.text = MathF.Abs(GameVar.airSpeed).ToString("0.0", inv);
        if (spriteAirSpeed != null) spriteAirSpeed.flip = GameVar.airSpeed < 0f ? UIFlip.Horizontally : UIFlip.Nothing;
        if (textArrowCount != null) textArrowCount.text = Num(arrowCountPlayer0);
        if (textScoreTotal != null && GameVar.dataLevel != null && GameVar.gameMode == GameMode.Single)
        {
            int goal = GameVar.dataLevel.scoreTarget;
            textScoreTotal.text = "TARGET " + Num(goal);
            SetShown(textScoreTotal, goal > 0);
        }
    }
}
