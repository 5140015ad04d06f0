/*
 * Runs the menu as a set of flags and dialog references that Update polls frame by frame. Awake
 * loads the stored state and wires the buttons, and Start then adjusts the offers, badge and snow
 * to that state. Taps enter through OnButtonClick, which either changes a setting, opens a dialog
 * through ShowPanel or leaves for another scene; the back key goes its own way through OnBackKey.
 * What the next scene should show is handed over in static fields of GameHelper and GameVar, so
 * these must be written before the load is requested.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The main menu (scene 1). Wires the menu's buttons, shows the equipped archer, keeps the sound,
/// music and snow switches, counts the two offers down, hands the screen over from the host's
/// loading cover to its feature view, opens the daily bonus once per run, opens and closes the
/// offer, coin-pack, daily-bonus, warning and exit dialogs, reads the back key, and starts the roads
/// out of the menu: play, shop and online.
/// </summary>
public partial class MenuScene : Singleton<MenuScene>, OnButtonClickListener
{
    /// <summary>
    /// Button ids are given to InitButtonClickListener in Awake and come back as the argument of
    /// OnButtonClick, so each needs a distinct value. Awake wires no object to BUTTON_VS_ONLINE;
    /// Update uses it to repeat the online request from code.
    /// </summary>
    public const int BUTTON_PLAY = 0;
    public const int BUTTON_VS = 1;
    public const int BUTTON_MOREGAMES = 2;
    public const int BUTTON_VS_ONLINE = 3;
    public const int BUTTON_RATE = 5;
    public const int BUTTON_HELP = 6;
    public const int BUTTON_MUSIC = 7;
    public const int BUTTON_SOUND = 8;
    public const int BUTTON_DAILYBONUS = 9;
    public const int BUTTON_ONSALE = 10;
    public const int BUTTON_SHOP = 11;
    public const int BUTTON_DIALOG_CANCEL = 12;
    public const int BUTTON_ONSALE_NEW = 13;

    /// <summary>
    /// These ids are meant for ShowPanel of this class and are a separate series from the
    /// GameHelper panel ids that LevelScene puts on its stack.
    /// </summary>
    public const int PANEL_DAILY_BONUS = 0;
    public const int PANEL_ONSALE = 1;
    public const int PANEL_PURCHASE = 2;
    public const int DIALOG_WARNING = 3;

    public const string TEXT_NO_NETWORK = "No network access, please check it.";
    public const string TEXT_CONNECTING = "connecting to the server, please wait...";

    /// <summary>Where the gift button goes when the half-price button is hidden (bottom and top anchor offsets).</summary>
    public const int GIFT_MOVED_BOTTOM = 280;
    public const int GIFT_MOVED_TOP = 378;

    /// <summary>The snow switch (the object named for rating).</summary>
    public GameObject? buttonRate;
    public GameObject? buttonPlay;
    public GameObject? buttonVS;
    public GameObject? buttonMoreGames;
    public GameObject? buttonHelp;
    public GameObject? buttonMusic;
    public GameObject? buttonSound;
    public GameObject? buttonDailyBonus;
    public GameObject? buttonOnSale;
    /// <summary>The gift-pack offer's button (with its children).</summary>
    public GameObject? buttonOnSaleNew;
    public GameObject? buttonShop;
    /// <summary>The badge on the more-games button.</summary>
    public GameObject? moreGameNotifaction;
    public UILabel? textOnSaleTime;
    public UILabel? textGiftOnSaleTime;
    /// <summary>The warning dialog, inactive at start.</summary>
    public GameObject? dialogWarning;
    /// <summary>The falling snow.</summary>
    public GameObject? snowEffect;
    /// <summary>A texture widget stretched over the UI root, used to measure it.</summary>
    public static UITexture? uiWidthTexture;
    /// <summary>Shows the equipped character.</summary>
    public ArrowTypeChanger? arrowTypeChanger;
    /// <summary>The half-price offer dialog, an inactive object of this scene.</summary>
    public OnSaleManager? onSaleManager;

    public UILabel? warnText;
    public UILabel? warnTextTips;

    /// <summary>The warning shown: 101 connecting, 103 no network.</summary>
    public int warnType = -1;

    /// <summary>
    /// References to dialogs opened on demand. They can outlive the dialog object, so test them
    /// with IsOpen before use rather than with a plain null check.
    /// </summary>
    public DialogExitController? panelExit;
    public PurchaseManager? panelPurchase;
    public DailyBonusManager? panelDailyBonus;
    public DialogPromote? dialogPromote;

    /// <summary>The connecting warning is up and the login has not been answered.</summary>
    public bool is_showing_connecting;

    /// <summary>The automatic daily bonus has been scheduled in this run (never cleared).</summary>
    public static bool isShowingDailyBonus;

    public override void Awake()
    {
        Log.Debug("menu awake");
        base.Awake();
        // When the singleton slot belongs to another menu, this one stops before it wires buttons,
        // raises the entry count or registers itself with GameHelper.
        if (!ReferenceEquals(_instance, this)) return;
        GlobalDefine.init();
        GameVar.init();
        GameHelper.init();
        LevelLoader.LoadLevels();

        if (dialogWarning != null)
        {
            warnText = dialogWarning.transform.Find("panel/bar/TextScore")?.GetComponent<UILabel>();
            warnTextTips = dialogWarning.transform.Find("panel/bar/Label")?.GetComponent<UILabel>();
            // Both the close and the OK button of the warning carry the cancel id, so either one
            // just dismisses it.
            GameHelper.InitButtonClickListener(dialogWarning.transform.Find("panel/BtClose"), BUTTON_DIALOG_CANCEL, this);
            GameHelper.InitButtonClickListener(dialogWarning.transform.Find("panel/BtOK"), BUTTON_DIALOG_CANCEL, this);
        }

        GameHelper.InitButtonClickListener(buttonPlay, BUTTON_PLAY, this);
        GameHelper.InitButtonClickListener(buttonVS, BUTTON_VS, this);
        GameHelper.InitButtonClickListener(buttonMoreGames, BUTTON_MOREGAMES, this);
        GameHelper.InitButtonClickListener(buttonRate, BUTTON_RATE, this);
        GameHelper.InitButtonClickListener(buttonHelp, BUTTON_HELP, this);
        GameHelper.InitButtonClickListener(buttonMusic, BUTTON_MUSIC, this);
        GameHelper.InitButtonClickListener(buttonSound, BUTTON_SOUND, this);
        GameHelper.InitButtonClickListener(buttonDailyBonus, BUTTON_DAILYBONUS, this);
        GameHelper.InitButtonClickListener(buttonOnSale, BUTTON_ONSALE, this);
        GameHelper.InitButtonClickListener(buttonShop, BUTTON_SHOP, this);
        GameHelper.InitButtonClickListener(buttonOnSaleNew, BUTTON_ONSALE_NEW, this);

        // Button 7 sits on the music-named object but switches the sound effects; 8 the other way.
        ShowSwitch(buttonMusic, "btmusic", GameVar.GetSoundOn());
        ShowSwitch(buttonSound, "btsound", GameVar.GetMusicOn());

        // Update reads this count to hold the automatic daily bonus back on the first visit of a
        // first-time player.
        GameHelper.EnterMainSceneCount += 1;
        GameHelper.getInstance().SetMenuScene(this);

        // Snow is offered on a capable device with a high enough SDK level. Elsewhere the setting
        // itself is switched off, not just the button hidden, so that Start, which reads IsSnowOn,
        // does not turn the effect on again.
        if (Platform.GetSDKLevel() > Var.DISABLE_ANDROID_SDK_LEVEL && GlobalDefine.IsGoodPhone())
        {
            buttonRate?.SetActive(true);
        }
        else
        {
            GameVar.SetIsSnowOn(false);
            buttonRate?.SetActive(false);
            snowEffect?.SetActive(false);
        }
    }

    public override void Start()
    {
        ShowCharacter();
        MusicManager.GetInstance()?.SetMusicOn(GameVar.GetMusicOn());

        // One reason is enough to hide the half-price offer: it was bought before, its time has
        // run out, or its bow is already owned.
        if (GameVar.GetOnSaleBuyCount() > 0 || GameVar.GetTimeOnSaleLeft() < 0 || GameVar.GetBowsBuyStatus(GameVar.GetOnSaleBowIndex()))
            ShowButtonOnSale(false);

        if (buttonOnSaleNew != null)
        {
            // Must follow the half-price decision above, because the gift button takes its other
            // position when that button is inactive. A gift button with nothing to show is hidden
            // instead of moved.
            if (buttonOnSaleNew.activeSelf && GameVar.GetGiftToShow() == 0) ShowButtonGift(false);
            else if (buttonOnSale == null || !buttonOnSale.activeSelf) MoveGiftButton();
        }

        // With a network, the badge appears from the second run on, until the more-games button
        // has been tapped; without one it keeps the state it has in the scene.
        if (Platform.IsNetworkAccess() && moreGameNotifaction != null)
            moreGameNotifaction.SetActive(!GameVar.isFirstOpen && !GameVar.IsMoreGameNotification());

        ShowSnowSwitch(GameVar.IsSnowOn(), setState: true);

        // Covers a return to the menu: the flag is already set, so the handover in Update will not
        // run again and the view has to be requested here.
        if (GameHelper.isFeatureViewShowed) Platform.ShowFeatureView();
        SetSceneBackground();
    }

    /// <summary>Shows the equipped character in its ready pose, then breathing.</summary>
    private void ShowCharacter()
    {
        var changer = Alive(arrowTypeChanger);
        if (changer == null) return;
        var model = changer.ChangeArrow(GameVar.GetCharacterIndex(), true);
        var loop = model != null ? model.GetComponent<LoopAnimation>() : null;
        // LoopAnimation plays the first clip once and cross-fades into the second when it ends.
        loop?.SetAnimationNames("shejianposs", "huxi");
    }

    private void MoveGiftButton()
    {
        var sprite = buttonOnSaleNew != null ? buttonOnSaleNew.GetComponent<UISprite>() : null;
        if (sprite == null) return;
        sprite.bottomAnchor.absolute = GIFT_MOVED_BOTTOM;
        sprite.topAnchor.absolute = GIFT_MOVED_TOP;
    }

    public override void Update()
    {
        // Logged in while the connecting warning was up: close it and go online.
        if (!is_showing_connecting && dialogWarning != null && dialogWarning.activeSelf && warnType != Var.WARN_NO_NETWORK_ACCESS)
        {
            // Reached as soon as the warning is open with is_showing_connecting false, so whoever
            // opens the connecting warning must have that flag set by the next Update, or the
            // dialog closes at once. The repeated request passes the same checks in OnButtonClick
            // as a tap does.
            ShowPanel(DIALOG_WARNING, false);
            OnButtonClick(BUTTON_VS_ONLINE);
        }

        if (buttonOnSale != null && buttonOnSale.activeSelf)
        {
            long left = GameVar.GetTimeOnSaleLeft();
            // Zero still counts as running; the offer goes at the first negative value. Hiding the
            // button also ends its countdown, since the block tests activeSelf.
            if (left < 0) ShowButtonOnSale(false);
            else if (textOnSaleTime != null) textOnSaleTime.text = Utils.FormatTimeLong(left);
        }
        if (buttonOnSaleNew != null && buttonOnSaleNew.activeSelf)
        {
            long left = GameVar.GetGiftOnSaleTimeLeft();
            if (left < 0) ShowButtonGift(false);
            else if (textGiftOnSaleTime != null) textGiftOnSaleTime.text = Utils.FormatTimeLong(left);
        }

        if (!GameHelper.isFeatureViewShowed && Platform.GetTimeLeft() <= 0)
        {
            // Setting the flag closes this branch for later frames and also opens OnButtonClick,
            // which ignores taps until then.
            GameHelper.isFeatureViewShowed = true;
            Platform.HideFakeLoading();
            Platform.ShowFeatureView();
        }

        if (!GameHelper.isDailyBonusShow && !isShowingDailyBonus && (!GameVar.isFirstOpen || GameHelper.EnterMainSceneCount > 1))
        {
            // Set before the delayed call, or the frames within that second would each schedule
            // another one. A first-time player on entry 1 gets nothing here; on entry 2 the bonus
            // follows after 1 s. Opening the bonus by hand beforehand sets isDailyBonusShow, which
            // skips this too.
            isShowingDailyBonus = true;
            Invoke(nameof(ShowDailyBonus), 1f);
        }

        if (Input.backKeyUp) OnBackKey();
    }

    private void OnBackKey()
    {
        // One press closes one dialog, tried in this order, and the exit dialog opens when none is
        // left. The half-price and warning dialogs belong to the scene, so they are tested by
        // activeSelf, while those opened on demand go through IsOpen.
        if (IsOpen(panelPurchase)) panelPurchase!.OnButtonClick(PurchaseManager.BUTTON_CLOSE);
        else if (IsOpen(dialogPromote)) dialogPromote!.OnButtonClick(DialogPromote.BUTTON_CLOSE);
        else if (onSaleManager != null && onSaleManager.gameObject.activeSelf) ShowPanel(PANEL_ONSALE, false);
        else if (IsOpen(panelDailyBonus)) ShowPanel(PANEL_DAILY_BONUS, false);
        else if (dialogWarning != null && dialogWarning.activeSelf) ShowPanel(DIALOG_WARNING, false);
        else if (IsOpen(panelExit)) panelExit!.Hide();
        else panelExit = DialogKitOpen<DialogExitController>("ui/PanelExitGame");
    }

    /// <summary>The engine's absence test: a destroyed dialog counts as absent.</summary>
    private static bool IsOpen(Component? c) => Alive(c) != null;

    public void ShowDailyBonus()
    {
        Log.Debug("show daily bonus!!!!");
        ShowPanel(PANEL_DAILY_BONUS, true);
    }

    public void ShowButtonOnSale(bool visible)
    {
        if (buttonOnSale != null) buttonOnSale.SetActiveWithChildren(visible);
    }

    public void ShowButtonGift(bool visible)
    {
        if (buttonOnSaleNew != null) buttonOnSaleNew.SetActiveWithChildren(visible);
    }

    /// <summary>A dialog reports an event; only "hide" of the exit and coin-pack dialogs is handled.</summary>
    public void PanelCallBack(string dialogName, string eventName)
    {
        if (eventName != Var.Event_DialogHide) return;
        // Dropping the reference makes IsOpen false straight away, so a new dialog can be opened
        // without waiting for the old object to be destroyed.
        if (dialogName == DialogExitController.dialogName) panelExit = null;
        else if (dialogName == PurchaseManager.dialogName) panelPurchase = null;
    }

    public void ShowDialog(int dialog_id)
    {
        if (dialog_id != 1) return;
        // The type has to be set before ShowPanel, which picks the warning text from it.
        warnType = Var.WARN_CONNECTING_SERVER;
        ShowPanel(DIALOG_WARNING, true);
    }

    public void OnButtonClick(int buttonId)
    {
        LogUtils.w("menu scene  on button click " + (GameHelper.isFeatureViewShowed ? "True" : "False"));
        // Taps are ignored until the feature view has been requested and while the daily bonus or
        // exit dialog is up. OnBackKey does not pass here, so the back key still works in those
        // cases.
        if (!GameHelper.isFeatureViewShowed || IsOpen(panelDailyBonus) || IsOpen(panelExit)) return;
        // The widget reference is static and can outlast its scene object, hence the extra life
        // test before its size is read.
        if (!GameHelper.isUiWidthGet && uiWidthTexture != null && IsAlive(uiWidthTexture))
            GameHelper.setUiWidth(uiWidthTexture.width, uiWidthTexture.height);

        switch (buttonId)
        {
            case BUTTON_PLAY:
                // Id 0 together with a negative levelBig makes LevelScene.OnEnable start on the
                // scene cards rather than on the stage cards of an earlier choice.
                GameHelper.menuButtonClickId = 0;
                GameVar.levelBig = -1;
                GameVar.levelSmall = -1;
                SceneLoader.LoadScene(GameHelper.SCENE_LEVEL);
                break;
            case BUTTON_VS:
            case BUTTON_VS_ONLINE:
                GoOnline();
                break;
            case BUTTON_MOREGAMES:
                GameVar.SetMoreGameNotification();
                moreGameNotifaction?.SetActive(false);
                Platform.FlurryLogEvent(Var.EVENT_BUTTON_MOREGAME);
                Platform.ShowMoreGames();
                break;
            case BUTTON_RATE:
                GameVar.SetIsSnowButtonClicked();
                GameVar.SetIsSnowOn(!GameVar.IsSnowOn());
                // The setting is read back after the change, so the button and the effect show
                // what was stored.
                ShowSnowSwitch(GameVar.IsSnowOn(), setState: false);
                break;
            case BUTTON_HELP:
                Platform.FlurryLogEvent(Var.EVENT_BUTTON_HELP);
                Platform.HideFeatureView();
                // Help plays the first stage of the first scene as an ordinary game. Clearing
                // isTutorialShowed matters because LevelScene.SelectLevelSmall sets it when a
                // later stage is chosen.
                GameVar.gameMode = GameMode.Single;
                GameVar.levelBig = 0;
                GameVar.levelSmall = 0;
                GameHelper.isTutorialShowed = false;
                GameHelper.isTutorialFromHelpButton = true;
                // LoadingScene reads NEXTSCENE when its wait is over, so the target is set before
                // the hub is loaded.
                GameHelper.NEXTSCENE = GameHelper.SCENE_GAME;
                SceneLoader.LoadScene(GameHelper.SCENE_LOADING);
                break;
            case BUTTON_MUSIC:
            {
                bool on = !GameVar.GetSoundOn();
                GameVar.SetSoundOn(on);
                ShowSwitch(buttonMusic, "btmusic", on);
                break;
            }
            case BUTTON_SOUND:
            {
                bool on = !GameVar.GetMusicOn();
                GameVar.SetMusicOn(on);
                ShowSwitch(buttonSound, "btsound", on);
                // The music manager is told as well as the stored setting, the same call Start
                // makes when the menu opens.
                MusicManager.GetInstance()?.SetMusicOn(on);
                break;
            }
            case BUTTON_DAILYBONUS:
                ShowPanel(PANEL_DAILY_BONUS, true);
                break;
            case BUTTON_ONSALE:
                ShowPanel(PANEL_ONSALE, true);
                break;
            case BUTTON_SHOP:
                GameHelper.shopFrom = 1;
                // LevelScene.OnEnable takes a non-zero value here as the id of the first panel to
                // push, which is how the level scene opens on the shop.
                GameHelper.menuButtonClickId = 2;
                GameHelper.shopButtonId = 0;
                GameHelper.NEXTSCENE = GameHelper.SCENE_LEVEL;
                SceneLoader.LoadScene(GameHelper.SCENE_LOADING);
                break;
            case BUTTON_DIALOG_CANCEL:
                ShowPanel(DIALOG_WARNING, false);
                break;
            case BUTTON_ONSALE_NEW:
                if (!IsOpen(dialogPromote)) dialogPromote = DialogKitOpen<DialogPromote>("ui/DialogPromote");
                break;
        }
    }

    private void GoOnline()
    {
        // Going online needs both a live connection and a non-null unique id. With a network but
        // without these, a connection is requested and the menu stays; Update repeats the request
        // once the connecting warning is released. Without a network, the warning is the end of
        // it.
        if (NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().unique_id))
        {
            GameHelper.menuButtonClickId = GameHelper.PANEL_VS_ONLINE;
            SceneLoader.LoadScene(GameHelper.SCENE_LEVEL);
        }
        else if (Platform.IsNetworkAccess())
        {
            var net = NetManager.Instance();
            if (net != null) net.Connect(true);
            else Log.Warning("menu: no network manager to connect with");
        }
        else
        {
            warnType = Var.WARN_NO_NETWORK_ACCESS;
            ShowPanel(DIALOG_WARNING, true);
        }
    }

    public void ShowPanel(int panelId, bool visible)
    {
        switch (panelId)
        {
            case PANEL_DAILY_BONUS:
                if (visible)
                {
                    // The first request of a run sets the flag and opens the dialog if the bonus
                    // count is zero or more; later requests skip the count test. The flag is also
                    // what stops Update from scheduling the automatic opening. IsOpen guards both
                    // paths, so a tap during the one-second delay does not lead to two dialogs at
                    // once.
                    if (GameHelper.isDailyBonusShow)
                    {
                        if (!IsOpen(panelDailyBonus)) panelDailyBonus = DialogKitOpen<DailyBonusManager>("ui/PanelDailyBonus");
                    }
                    else
                    {
                        GameHelper.isDailyBonusShow = true;
                        if (GameVar.GetBonusCount() >= 0)
                        {
                            if (!IsOpen(panelDailyBonus)) panelDailyBonus = DialogKitOpen<DailyBonusManager>("ui/PanelDailyBonus");
                            // Taps are blocked while the exit dialog is up, so the two can meet
                            // when the delayed opening fires; the bonus then replaces the exit
                            // dialog.
                            if (IsOpen(panelExit)) panelExit!.Hide();
                        }
                    }
                }
                else if (IsOpen(panelDailyBonus))
                {
                    // Closing goes through the dialog's own close button handler, and clearing the
                    // reference lets OnButtonClick accept taps again at once.
                    panelDailyBonus!.OnButtonClick(DailyBonusManager.BUTTON_CLOSE);
                    panelDailyBonus = null;
                }
                break;
            case PANEL_ONSALE:
                onSaleManager?.Show(visible);
                break;
            case PANEL_PURCHASE:
                if (visible)
                {
                    if (!IsOpen(panelPurchase)) panelPurchase = DialogKitOpen<PurchaseManager>("ui/PanelPurchase");
                }
                else if (IsOpen(panelPurchase))
                {
                    GameHelper.DismissDialog(panelPurchase!.gameObject, false);
                    panelPurchase = null;
                }
                break;
            case DIALOG_WARNING:
                if (dialogWarning == null) return;
                if (!visible)
                {
                    GameHelper.DismissDialog(dialogWarning);
                    return;
                }
                // A different warnType leaves both labels as they were.
                if (warnType == Var.WARN_NO_NETWORK_ACCESS || warnType == Var.WARN_CONNECTING_SERVER)
                {
                    if (warnText != null) warnText.text = warnType == Var.WARN_NO_NETWORK_ACCESS ? TEXT_NO_NETWORK : TEXT_CONNECTING;
                    if (warnTextTips != null) warnTextTips.text = "";
                }
                dialogWarning.SetActive(true);
                break;
        }
    }

    private static void ShowSwitch(GameObject? button, string sprite, bool on)
    {
        if (button == null) return;
        // The off sprite is the on name plus "x": "btsound" becomes "btsoundx". The button's
        // normal sprite is changed along with the widget's, so that the two agree when the button
        // returns to its normal state.
        string name = on ? sprite : sprite + "x";
        var s = button.GetComponent<UISprite>();
        if (s != null) s.spriteName = name;
        var b = button.GetComponent<UIButton>();
        if (b != null) b.normalSprite = name;
    }

    /// <summary>
    /// The snow switch's look: white when on, grey 0.5 when off. At the first frame the colour state
    /// follows too (disabled look when off); a tap changes only the default colour.
    /// </summary>
    private void ShowSnowSwitch(bool on, bool setState)
    {
        if (buttonRate != null && buttonRate.GetComponent<UIButton>() is { } b)
        {
            if (setState) b.SetState(on ? UIButtonState.Normal : UIButtonState.Disabled, true);
            b.defaultColor = on ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        // The effect follows the switch even when the button is missing.
        snowEffect?.SetActive(on);
    }

    /// <summary>Asks the kept background-scene manager for the menu's scenery and lighting.</summary>
    private static void SetSceneBackground() => SceneManager.Instance?.SetSceneBackground();

    /// <summary>
    /// A null result leaves the caller's field empty, so IsOpen stays false and the next request
    /// tries again.
    /// </summary>
    private static T? DialogKitOpen<T>(string path) where T : Component => Game.Assets.DialogKit.Open<T>(path);
}
