using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The online score board: each player's five arrows, both totals and avatars, filled each time it
/// is shown; after the first round the side that has just shot is highlighted for 1.2 s.
/// </summary>
public class Scoreboard : Behaviour
{
    public UISprite? playerIconA, playerIconB;
    public UILabel? scoreTotalA, scoreTotalB;
    public UISprite? bgA, bgB;
    public readonly UILabel?[,] scoreLabel = new UILabel?[2, 5];

    public override void Awake()
    {
        var t = transform;
        playerIconA = t.Find("boardMe/head")?.GetComponent<UISprite>();
        playerIconB = t.Find("boardOppo/head")?.GetComponent<UISprite>();
        scoreTotalA = t.Find("boardMe/totalScore")?.GetComponent<UILabel>();
        scoreTotalB = t.Find("boardOppo/totalScore")?.GetComponent<UILabel>();
        bgA = t.Find("boardMe/bg")?.GetComponent<UISprite>();
        bgB = t.Find("boardOppo/bg")?.GetComponent<UISprite>();
        for (int i = 0; i < 5; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            scoreLabel[0, i] = t.Find("boardMe/score" + n)?.GetComponent<UILabel>();
            scoreLabel[1, i] = t.Find("boardOppo/score" + n)?.GetComponent<UILabel>();
        }
    }

    public override void OnEnable() => Fill();

    /// <summary>Reads the score grid and the profiles; highlights the side that shot last after the first round.</summary>
    public void Fill()
    {
        var inv = CultureInfo.InvariantCulture;
        var totals = new int[2];
        for (int s = 0; s < 2; s++)
        {
            for (int j = 0; j < 5; j++)
            {
                int v = GameVar.scoreArray[s, j];
                var cell = scoreLabel[s, j];
                if (v == -1)
                {
                    if (cell != null) cell.text = "";
                    continue;
                }
                totals[s] += v;
                if (cell != null) cell.text = v.ToString(inv);
            }
        }
        if (scoreTotalA != null) scoreTotalA.text = totals[0].ToString(inv);
        if (scoreTotalB != null) scoreTotalB.text = totals[1].ToString(inv);
        var items = ItemManager.Instance();
        UIGameVsOnline.SetHead(playerIconA, items.GetIconIndex(0));
        UIGameVsOnline.SetHead(playerIconB, items.GetIconIndex(1));
        DisableBg();

        if (GameVar.roundIndex <= 0) return;
        // Whose turn it is now: the other side has just shot.
        bool oppoShot = GameVar.isMyTurn;
        var bg = oppoShot ? bgB : bgA;
        var total = oppoShot ? scoreTotalB : scoreTotalA;
        if (bg != null)
        {
            bg.gameObject.SetActive(true);
            Replay(bg.GetComponent<TweenAlpha>());
        }
        if (total != null) Replay(total.GetComponent<TweenPosition>());
        Invoke("DisableBg", 1.2f);
    }

    private static void Replay(UITweener? t)
    {
        if (t == null) return;
        t.enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>Hides both highlight backgrounds.</summary>
    public void DisableBg()
    {
        if (bgA != null) bgA.gameObject.SetActive(false);
        if (bgB != null) bgB.gameObject.SetActive(false);
    }
}
