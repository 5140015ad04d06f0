using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The level selection (scene 2). One scene with five screens, each a panel: the scene cards, the
/// stage cards of one scene, the shop, the coin packs and the online stage panel, plus a warning
/// dialog and the top bar. A small stack of panel ids makes back return to the panel shown before;
/// when the stack runs empty the main menu opens.
/// </summary>
public partial class LevelScene : Behaviour, OnButtonClickListener
{
    private const int BUTTON_COIN = 1;
    private const int BUTTON_SHOP = 2;
    private const int BUTTON_WARNING_OK = 4;
    private const int BUTTON_WARNING_CLOSE = 5;
    private const int BUTTON_FREE_VIDEO = 101;

    public UIScrollView? levelBig;
    public UIScrollView? levelSmall;
    public VsOnlineStageManager? panelVSOnlineSelect;
    public GameObject? panelShop;
    public UIWidget? panelShopUI;
    public GameObject? dialogWarning;
    public UILabel? dialogWarningContent;
    public UILabel? coinsTotal;
    public UIWidget? panelPurchase;
    public LevelBigManager? levelBigManager;
    public UIButton? buttonBack;
    public UIButton? buttonCoin;
    public UIButton? buttonShop;
    public UIButton? buttonFreeVideo;
    public GameObject? snowEffect;
    public ShopScene? shopScene;

    private static LevelScene? _instance;

    /// <summary>This scene has asked the host to show its feature view and not yet to hide it.</summary>
    public bool featureViewShowing;

    /// <summary>Panel ids, bottom first; <see cref="top"/> of them are in use.</summary>
    public int[] panelIdStack = new int[5];
    public int top;

    /// <summary>Which warning the warning dialog shows (3 bow range, 4 scene unlock, 104 Christmas notice).</summary>
    public int warnType;

    /// <summary>The balance written on <see cref="coinsTotal"/>; it runs towards the stored balance.</summary>
    public int userCoins;

    /// <summary>The level-selection scene of the loaded scene 2, or null.</summary>
    public static LevelScene? Instance() => Alive(_instance);

    /// <summary>The panel ids on the stack, bottom first.</summary>
    public int[] PanelStack() => panelIdStack.Take(top).ToArray();

    public override void Awake()
    {
        _instance = this;
        GlobalDefine.init();
        GameVar.init();
        LevelLoader.LoadLevels();

        if (panelShopUI != null) shopScene = panelShopUI.GetComponent<ShopScene>();
        if (levelBig != null) levelBigManager = levelBig.GetComponent<LevelBigManager>();

        GameHelper.InitButtonClickListener(buttonBack, Var.BUTTON_ID_BACK, this);
        GameHelper.InitButtonClickListener(buttonCoin, BUTTON_COIN, this);
        GameHelper.InitButtonClickListener(buttonShop, BUTTON_SHOP, this);
        if (dialogWarning != null)
        {
            GameHelper.InitButtonClickListener(dialogWarning.transform.Find("panel/BtOK"), BUTTON_WARNING_OK, this);
            GameHelper.InitButtonClickListener(dialogWarning.transform.Find("panel/BtClose"), BUTTON_WARNING_CLOSE, this);
        }

        if (buttonFreeVideo != null)
        {
            GameHelper.InitButtonClickListener(buttonFreeVideo, BUTTON_FREE_VIDEO, this);
            buttonFreeVideo.defaultColor = Color.white;
            buttonFreeVideo.disabledColor = Color.white;
            SetFreeVideoButtonState(false, true);
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void OnEnable()
    {
        EnableTopButtons(true, true);
        int p = GameHelper.menuButtonClickId;
        if (p == 0) p = GameVar.levelBig < 0 ? GameHelper.PANEL_LEVEL : GameHelper.PANEL_LEVEL_SMALL;
        PushPanel(p, true);

        if (snowEffect != null)
        {
            if (GameVar.IsSnowOn()) snowEffect.SetActiveWithChildren(true);
            else snowEffect.SetActive(false);
        }

        userCoins = GameVar.GetUserCoins();
        if (coinsTotal != null) coinsTotal.text = userCoins.ToString(CultureInfo.InvariantCulture);
    }

    public override void Update()
    {
        if (Input.backKeyUp && buttonBack != null && buttonBack.isEnabled) OnButtonBackClick();
        UpdateCoins();
        UpdateFreeVideo();
    }

    /// <summary>Moves the written balance one step towards the stored one; the steps never pass it.</summary>
    private void UpdateCoins()
    {
        int d = userCoins - GameVar.GetUserCoins();
        if (d == 0) return;
        int abs = Math.Abs(d);
        int step = abs > 10000 ? 4999 : abs > 1000 ? 499 : abs > 100 ? 99 : 1;
        userCoins += d > 0 ? -step : step;
        if (coinsTotal != null) coinsTotal.text = userCoins.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateFreeVideo()
    {
        if (buttonFreeVideo == null) return;
        SetFreeVideoButtonState(Platform.IsAdreelReady(), false);
        var online = panelVSOnlineSelect;
        if (online != null && online.gameObject.activeSelf && online.isMatching())
            buttonFreeVideo.gameObject.SetActive(false);
        else
            buttonFreeVideo.gameObject.SetActive(shopScene == null || !shopScene.IsFreeVideoButtonVisible());
    }

    /// <summary>Enables or disables the top bar: back, and coins, shop and free video together.</summary>
    public void EnableTopButtons(bool back, bool shop)
    {
        LogUtils.w("enable buttons: " + back + "  " + shop);
        SetLook(buttonBack, back);
        SetLook(buttonCoin, shop);
        SetLook(buttonShop, shop);
        SetLook(buttonFreeVideo, shop);
        if (buttonBack != null) buttonBack.isEnabled = back;
        if (buttonCoin != null) buttonCoin.isEnabled = shop;
        if (buttonShop != null) buttonShop.isEnabled = shop;
        if (coinsTotal != null) coinsTotal.color = shop ? new Color(1f, 1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    private static void SetLook(UIButton? b, bool normal)
    {
        if (b == null) return;
        b.SetState(normal ? UIButtonState.Normal : UIButtonState.Disabled, true);
    }

    /// <summary>Shows the free-video button touchable (pulsing) or not (greyed sprite, still).</summary>
    public void SetFreeVideoButtonState(bool touchable, bool force) => FreeVideoButton.SetState(buttonFreeVideo, touchable, force);

    /// <summary>A match was found while this scene is shown: the online panel takes it, or the game starts at once.</summary>
    public void OnMatchResultReceived()
    {
        var online = panelVSOnlineSelect;
        if (online != null && GameObject.IsAlive(online) && online.gameObject.activeSelf)
            online.OnMatchResultRecieved();
        else
            GameHelper.GotoGameScene(GameMode.VsOnline);
    }

    /// <summary>Refreshes the shop's arrow page after arrow <paramref name="index"/> was granted.</summary>
    public void UpdateShopArrowStatus(int index)
    {
        shopScene?.ShowArrow(index);
    }

    /// <summary>Opens (pushes) or closes (pops) the coin packs.</summary>
    public void ShowPurchasePanel(bool visible)
    {
        LogUtils.w("show purchase panel! " + visible);
        bool shown = panelPurchase != null && panelPurchase.gameObject.activeSelf;
        if (visible)
        {
            if (!shown) PushPanel(GameHelper.PANEL_PURCHASE, false);
        }
        else if (shown)
        {
            PopPanel();
        }
    }

    /// <summary>The equipped bow does not reach the online stage: offers the shop.</summary>
    public void WarnDistance()
    {
        warnType = Var.WARN_DISTANCE_PROBLEM;
        PushPanel(GameHelper.PANEL_WARNING, false);
    }

    /// <summary>The one-time notice of the Christmas scene (ignored while a warning is up).</summary>
    public void WarnChristmasLevel()
    {
        if (dialogWarning != null && dialogWarning.activeSelf) return;
        warnType = Var.WARN_CHRISTMAS_LEVEL;
        PushPanel(GameHelper.PANEL_WARNING, false);
    }

    /// <summary>A scene card was tapped; <paramref name="level"/> is its 1-based scene number.</summary>
    public void SelectLevelBig(int level, LevelBigData data)
    {
        SoundManager.Instance?.PlaySound(SoundIds.SOUND_BUTTON);
        GameVar.levelBig = level - 1;
        if (data.locked)
        {
            warnType = Var.WARN_UNLOCK_LEVEL;
            PushPanel(GameHelper.PANEL_WARNING, false);
        }
        else
        {
            PushPanel(GameHelper.PANEL_LEVEL_SMALL, false);
        }
    }

    /// <summary>A stage card was tapped; <paramref name="level"/> is the 0-based stage. Starts the game through the hub.</summary>
    public void SelectLevelSmall(int level)
    {
        SoundManager.Instance?.PlaySound(SoundIds.SOUND_BUTTON);
        GameVar.levelSmall = level;
        Platform.FlurryLogEvent(Var.EVENT_LEVEL_CLICK + GameVar.levelBig * 30 + GameVar.levelSmall);
        GameVar.gameMode = LevelLoader.getLevel(GameVar.levelBig, GameVar.levelSmall).mapType switch
        {
            1 => GameMode.Reward,
            2 => GameMode.Gift,
            _ => GameMode.Single,
        };
        Platform.HideFeatureView();
        GameHelper.isTutorialFromHelpButton = false;
        if (GameVar.levelBig != 0 || GameVar.levelSmall != 0) GameHelper.isTutorialShowed = true;
        GameHelper.menuButtonClickId = 0;
        GameHelper.NEXTSCENE = GameHelper.SCENE_GAME;
        SceneLoader.LoadScene(GameHelper.SCENE_LOADING);
    }

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case Var.BUTTON_ID_BACK:
                OnButtonBackClick();
                break;
            case BUTTON_COIN:
                ShowPurchasePanel(true);
                break;
            case BUTTON_SHOP:
                PushPanel(GameHelper.PANEL_SHOP, false);
                break;
            case BUTTON_WARNING_OK:
                OnWarningOk();
                break;
            case BUTTON_WARNING_CLOSE:
                OnWarningClose();
                break;
            case BUTTON_FREE_VIDEO:
                Platform.AdreelType = 0;
                Platform.ShowAdreel();
                break;
        }
    }
}
