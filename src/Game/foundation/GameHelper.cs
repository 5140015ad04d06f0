using Engine;
using Game.Frontend;
using Game.Play;

namespace Game.Foundation;

/// <summary>The festivals the game can dress up for.</summary>
public enum Festivals
{
    NON_SORT = 0,
    NONE = 1,
    Christmas = 2,
}

/// <summary>
/// Scene ids and the values one scene leaves for the next, the festival of the run, the developer
/// switches, and the shared helpers every screen uses: binding buttons, dismissing dialogs, and the
/// connecting-to-server dialog shown on behalf of the online client.
/// </summary>
public partial class GameHelper
{
    public const int SCENE_LOADING = 0;
    public const int SCENE_MENU = 1;
    public const int SCENE_LEVEL = 2;
    public const int SCENE_GAME = 3;

    public const int PANEL_LEVEL = 0;
    public const int PANEL_VS = 1;
    public const int PANEL_SHOP = 2;
    public const int PANEL_PURCHASE = 3;
    public const int PANEL_REWARD_WARN = 4;
    public const int PANEL_WARNING = 5;
    public const int PANEL_LEVEL_SMALL = 6;
    public const int PANEL_VS_ONLINE = 7;

    // Festival windows, month * 100 + day. The first four are empty slots no date matches.
    public static readonly int[] festival_ll_date = { -1, -1, -1, -1, 1201 };
    public static readonly int[] festival_rr_date = { -1, -1, -1, -1, 1231 };
    public static readonly Festivals[] festival_types = { Festivals.NONE, Festivals.NONE, Festivals.NONE, Festivals.NONE, Festivals.Christmas };

    public static Festivals festival_type = Festivals.NONE;
    public static bool isInit;

    /// <summary>The full-screen fade texture "black", loaded by <see cref="init"/>.</summary>
    public static Engine.Rendering.Texture? sceneFadeIn;

    // They are off in every build; no setting or option turns them on, and only the game's own code
    // (and its tests) can set them.

    /// <summary>Developer switch: every VS stage counts as unlocked.</summary>
    public static bool DEBUG_VS { get; internal set; }

    /// <summary>Developer switch: a purchase is granted at once without the store.</summary>
    public static bool DEBUG_PURCHASE { get; internal set; }

    /// <summary>Developer switch: every scene and stage card counts as unlocked.</summary>
    public static bool UNLOCKALL { get; internal set; }

    /// <summary>
    /// True: the online client resolves the server's host name at every connect.
    /// False: it uses the fixed IPv4 address setting instead.
    /// </summary>
    public static bool isUseDns = true;

    public static int NEXTSCENE = 1;
    public static int SCENE_CURRENT = -1;
    public static int menuButtonClickId = 7;
    public static int shopFrom;
    public static int shopButtonId = -1;
    public static int shopBowIndex = -1;
    public static int shopArrowIndex = -1;
    public static int gameTimes;
    public static int vsloseTimes;
    public static int EnterMainSceneCount;
    public static bool isFeatureViewShowed;
    public static bool isDailyBonusShow;
    public static bool isTutorialShowed;
    public static bool isTutorialFromHelpButton;
    public static bool isUiWidthGet;
    public static int uiWidth = 480;
    public static int uiHeight = 800;

    /// <summary>Today's local date; tests replace it.</summary>
    internal static Func<DateTime> today = () => DateTime.Now;

    private static GameHelper? _instance;

    /// <summary>The current main menu (the menu stores itself here).</summary>
    public MenuScene? menuScene;

    /// <summary>The current game-scene controller.</summary>
    public GameController? gameController;

    public static GameHelper getInstance() => _instance ??= new GameHelper();

    /// <summary>Back to the values of a fresh run (tests).</summary>
    internal static void Reset()
    {
        festival_type = Festivals.NONE;
        isInit = false;
        DEBUG_VS = false;
        DEBUG_PURCHASE = false;
        UNLOCKALL = false;
        sceneFadeIn = null;
        NEXTSCENE = 1;
        SCENE_CURRENT = -1;
        menuButtonClickId = 7;
        shopFrom = 0;
        shopButtonId = -1;
        shopBowIndex = -1;
        shopArrowIndex = -1;
        gameTimes = 0;
        vsloseTimes = 0;
        EnterMainSceneCount = 0;
        isFeatureViewShowed = false;
        isDailyBonusShow = false;
        isTutorialShowed = false;
        isTutorialFromHelpButton = false;
        isUiWidthGet = false;
        uiWidth = 480;
        uiHeight = 800;
        today = () => DateTime.Now;
        _instance = null;
    }

    public void SetMenuScene(MenuScene scene) => menuScene = scene;

    public void SetGameController(GameController scene) => gameController = scene;

    /// <summary>Starts a game of the given mode through the loading hub.</summary>
    public static void GotoGameScene(GameMode gameMode)
    {
        GameVar.gameMode = gameMode;
        GameVar.gameResult = -1;
        GotoScene(SCENE_GAME);
    }

    /// <summary>Goes to scene <paramref name="scene"/> through the loading hub.</summary>
    public static void GotoScene(int scene)
    {
        NEXTSCENE = scene;
        SceneLoader.LoadScene(SCENE_LOADING);
    }

    /// <summary>Works out the festival of the run, once.</summary>
    public static void init()
    {
        if (isInit) return;
        isInit = true;
        DateTime now = today();
        int d = now.Month * 100 + now.Day;
        bool found = false;
        for (int i = 0; i < festival_types.Length; i++)
        {
            if (festival_ll_date[i] <= d && d <= festival_rr_date[i])
            {
                festival_type = festival_types[i];
                found = true;
            }
        }
        if (found)
        {
            if (Platform.GetSDKLevel() <= Var.DISABLE_ANDROID_SDK_LEVEL || !GlobalDefine.IsGoodPhone())
                festival_type = Festivals.NONE;
        }
        else if (!GameVar.IsSnowButtonClicked())
        {
            GameVar.SetIsSnowOn(false);
        }
        sceneFadeIn = Resources.Load<Engine.Rendering.Texture>("black");
    }

    public static Festivals GetFestivalType()
    {
        if (!isInit) init();
        return festival_type;
    }

    public static void setUiWidth(int width, int height)
    {
        isUiWidthGet = true;
        uiWidth = width;
        uiHeight = height;
        Log.Debug("ui width: " + width.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the connecting dialog in the menu or the game scene.</summary>
    public void showDialog(int dialog_id)
    {
        SCENE_CURRENT = SceneLoader.CurrentBuildIndex;
        if (SCENE_CURRENT == SCENE_MENU)
        {
            var menu = GameObject.Alive(menuScene);
            if (menu == null) return;
            menu.is_showing_connecting = true;
            if (dialog_id == 1)
            {
                menu.warnType = Var.WARN_CONNECTING_SERVER;
                menu.ShowPanel(MenuScene.DIALOG_WARNING, true);
            }
        }
        else if (SCENE_CURRENT == SCENE_GAME)
        {
            var gc = GameObject.Alive(gameController);
            gc?.ShowDialog(dialog_id);
        }
    }

    public void dismissDialog(int dialog_id)
    {
        if (SCENE_CURRENT != SCENE_MENU) return;
        var menu = GameObject.Alive(menuScene);
        if (menu != null) menu.is_showing_connecting = false;
    }

    /// <summary>Called by the online client on a path no request takes; nothing to do.</summary>
    public void lostConnection()
    {
    }
}

/// <summary>A festival's date window (month * 100 + day), comparable: active ones first, then by index.</summary>
public class FestivalDate : IComparable
{
    public int index;
    public int start_date;
    public int end_date;
    public bool is_festival;

    public FestivalDate(int index, int start_date, int end_date, int current_date)
    {
        this.index = index;
        this.start_date = start_date;
        this.end_date = end_date;
        is_festival = start_date <= current_date && current_date <= end_date;
    }

    public int CompareTo(object? yy)
    {
        if (yy is not FestivalDate other) throw new ArgumentException("a FestivalDate is expected", nameof(yy));
        if (is_festival && !other.is_festival) return -1;
        if (!is_festival && other.is_festival) return 1;
        // Equal activity and equal index are the same place in the order.
        if (index == other.index) return 0;
        return index < other.index ? -1 : 1;
    }
}
