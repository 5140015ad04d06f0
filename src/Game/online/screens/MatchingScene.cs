using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Online;

/// <summary>
/// The matching stage of the online stage panel: the own side with its stake, the reel of avatars
/// rolling in place of the opponent while the search clock counts, and, once the server has found
/// an opponent, the reveal: the reel stops on the opponent's avatar and fades out as the opponent's
/// side fades in, the prize counts up with coins flying in from both sides, and the game starts.
/// No opponent within 58 s, or the connection lost while searching, withdraws the search.
/// </summary>
public class MatchingScene : Behaviour
{
    public const int STATE_ROLLING = 1;
    public const int STATE_SHOW_OPPO = 2;
    public const int STATE_SHOW_MONEY = 3;
    /// <summary>The longest search, in seconds.</summary>
    public const float SearchLimit = 58.0f;

    public VsOnlineStageManager? vsOnlineScene;
    public Wheel? oppoWheel;
    public GameObject? playerMine;
    public UISprite? playerHeadA;
    public UILabel? playerLevelA;
    public UILabel? playerNameA;
    public UILabel? playerCoinA;
    public GameObject? playerOppo;
    public UILabel? playerLevelB;
    public UILabel? playerNameB;
    public UILabel? playerCoinB;
    public GameObject? rewardObject;
    public GameObject? rewardLight;
    public CoinEffect? coinEffect;
    public UISprite? spriteCountingDown;
    public UILabel? textCountingDown;

    public int state;
    public int oppo_icon_index = -1;
    public float time;
    public float totalTime;
    public float timeCoinLast = 2.1f;

    // The search this panel is rolling for: the connection it was asked on, and why it is being
    // withdrawn (the toast shown: time-out or connection lost; 0 while it runs). A dialog open at
    // that moment delays the withdrawal until it has closed.
    private long searchGeneration;
    private int withdrawing;
    private int shownSecond = -1;

    public override void Awake()
    {
        var mine = playerMine != null ? playerMine.transform : null;
        var oppo = playerOppo != null ? playerOppo.transform : null;
        playerHeadA = mine?.Find("playerHead/head")?.GetComponent<UISprite>();
        playerLevelA = mine?.Find("playerLevel")?.GetComponent<UILabel>();
        playerNameA = mine?.Find("playerName")?.GetComponent<UILabel>();
        playerCoinA = mine?.Find("playerCoin")?.GetComponent<UILabel>();
        playerLevelB = oppo?.Find("playerLevel")?.GetComponent<UILabel>();
        playerNameB = oppo?.Find("playerName")?.GetComponent<UILabel>();
        playerCoinB = oppo?.Find("playerCoin")?.GetComponent<UILabel>();
        rewardLight = rewardObject != null ? rewardObject.transform.Find("light")?.gameObject : null;
        FindCoinEffect();
        // Names come from the server: shown as typed, never read as colour markup.
        if (playerNameA != null) playerNameA.supportEncoding = false;
        if (playerNameB != null) playerNameB.supportEncoding = false;
    }

    public override void OnEnable()
    {
        var items = ItemManager.Instance();
        var user = items.user;
        SetHead(playerHeadA, user?.icon_index ?? 0);
        if (playerLevelA != null) playerLevelA.text = "Lv." + (user?.level ?? 1).ToString(CultureInfo.InvariantCulture);
        if (playerNameA != null) playerNameA.text = items.GetName(0) ?? "";
        if (playerCoinA != null) playerCoinA.text = "*" + GameVar.EntryFee.ToString(CultureInfo.InvariantCulture);
        InitCoinEffect();
        ChangeState(STATE_ROLLING);
    }

    /// <summary>Shows avatar <paramref name="icon"/> on <paramref name="head"/> at its own size; an unknown avatar draws nothing.</summary>
    internal static void SetHead(UISprite? head, int icon)
    {
        if (head == null) return;
        head.spriteName = "head" + icon.ToString(CultureInfo.InvariantCulture);
        if (head.isValid) head.MakePixelPerfect();
    }

    public void ChangeState(int state)
    {
        time = 0f;
        this.state = state;
        if (state == STATE_ROLLING)
        {
            oppoWheel?.StartRolling(18000000f, 0, Wheel.STATE_RUNNING);
            if (oppoWheel != null)
            {
                var fade = oppoWheel.GetComponent<TweenAlpha>();
                if (fade != null) fade.enabled = false;
                var backdrop = oppoWheel.GetComponent<UITexture>();
                if (backdrop != null) backdrop.alpha = 1f;
            }
            playerOppo?.SetActive(false);
            rewardObject?.SetActive(false);
            spriteCountingDown?.gameObject.SetActiveWithChildren(true);
            searchGeneration = NetConnect.Instance().Generation;
            withdrawing = 0;
            shownSecond = -1;
        }
        else if (state == STATE_SHOW_OPPO)
        {
            spriteCountingDown?.gameObject.SetActive(false);
            ShowPlayerOppo();
        }
    }

    public override void Update() => Step(Time.deltaTime);

    internal void Step(float t)
    {
        if (state == STATE_ROLLING)
        {
            if (oppoWheel != null && oppoWheel.GetState() == Wheel.STATE_DONE)
            {
                ChangeState(STATE_SHOW_OPPO);
            }
            else
            {
                time += t;
                if (withdrawing == 0)
                {
                    if (time > SearchLimit)
                    {
                        withdrawing = Var.TOAST_ID_MATCH_FAILED;
                        Platform.ShowToast(Var.TOAST_ID_MATCH_FAILED);
                    }
                    else if (ConnectionLost())
                    {
                        withdrawing = Var.TOAST_ID_LOST_CONNECTION;
                        Platform.ShowToast(Var.TOAST_ID_LOST_CONNECTION);
                    }
                }
                // One toast per withdrawal; while a dialog is still closing, back is retried each frame.
                if (withdrawing != 0) vsOnlineScene?.OnButtonClick(Var.BUTTON_ID_BACK);
            }
            ShowTimeCountingDown();
        }
        else if (state == STATE_SHOW_MONEY)
        {
            totalTime += t;
            if (totalTime > timeCoinLast)
            {
                GameHelper.GotoGameScene(GameMode.VsOnline);
            }
            else if (totalTime / (timeCoinLast - 0.5f) >= 1f && rewardLight != null && !rewardLight.activeSelf)
            {
                rewardLight.SetActiveWithChildren(true);
            }
        }
    }

    /// <summary>
    /// The search died with its connection: the server drops a closed connection's queue entry, and
    /// a connection made since (a reconnect) is not searching at all.
    /// </summary>
    private bool ConnectionLost()
    {
        var net = NetConnect.Instance();
        return !net.GetStatus() || net.Generation != searchGeneration;
    }

    public void ShowTimeCountingDown()
    {
        if (textCountingDown == null) return;
        int second = (int)time;
        // The clock's text changes once a second; the frames between keep the string they have.
        if (second == shownSecond) return;
        shownSecond = second;
        textCountingDown.text = Utils.FormatTimeInt(second);
    }

    /// <summary>A match was found: the reel stops on the opponent's avatar.</summary>
    public void ShowResult()
    {
        oppo_icon_index = ItemManager.Instance().oppo_user?.icon_index ?? 0;
        oppoWheel?.SetResult(oppo_icon_index);
    }

    public void ShowPlayerOppo()
    {
        if (oppoWheel != null)
        {
            var fade = oppoWheel.GetComponent<TweenAlpha>();
            if (fade != null)
            {
                fade.duration = 0.4f;
                fade.from = 1f;
                fade.to = 0f;
                fade.enabled = true;
                fade.ResetToBeginning();
                fade.PlayForward();
            }
        }
        if (playerOppo != null)
        {
            playerOppo.SetActiveWithChildren(true);
            var widget = playerOppo.GetComponent<UIWidget>();
            if (widget != null) widget.alpha = 0f;
            SetHead(playerOppo.transform.Find("playerHead/head")?.GetComponent<UISprite>(), oppo_icon_index);
            var items = ItemManager.Instance();
            if (playerLevelB != null) playerLevelB.text = "Lv." + (items.oppo_user?.level ?? 1).ToString(CultureInfo.InvariantCulture);
            if (playerNameB != null) playerNameB.text = items.GetName(1);
            if (playerCoinB != null) playerCoinB.text = "*" + GameVar.EntryFee.ToString(CultureInfo.InvariantCulture);
            var appear = playerOppo.GetComponent<TweenAlpha>();
            if (appear != null)
            {
                appear.duration = 0.4f;
                appear.from = 0f;
                appear.to = 1f;
                appear.enabled = true;
                appear.ResetToBeginning();
                appear.PlayForward();
            }
        }
        Invoke(nameof(ShowMoneyEffect), 0.4f);
    }

    public void ShowMoneyEffect()
    {
        rewardObject?.SetActiveWithChildren(true);
        rewardLight?.SetActive(false);
        state = STATE_SHOW_MONEY;
    }

    private void FindCoinEffect() => coinEffect = rewardObject != null ? rewardObject.GetComponent<CoinEffect>() : null;

    /// <summary>The prize counts up to the reward while coins fly to it from both sides, once it is shown.</summary>
    private void InitCoinEffect() => coinEffect?.Init(false, GameVar.RewardCoin, 2.5f, true,
        playerMine != null ? playerMine.transform : null, playerOppo != null ? playerOppo.transform : null, true, true);
}
