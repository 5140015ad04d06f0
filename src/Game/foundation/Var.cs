/*
 * Supplies shared lookup data in which a plain index ties things together: one item number selects
 * the matching entry in several parallel arrays, so their order and length must change together.
 * Other groups depend on arithmetic, where an index is added to a base id, so the gaps between the
 * numbers matter as much as the numbers. ArrowTip and ArrowFunction build arrow texts while the
 * type initialises, and GetMagnifyScale answers scope lookups from two of the tables. The readonly
 * keyword fixes only the array references; the entries stay writable, and a write is seen by every
 * reader.
 */
namespace Game.Foundation;

/// <summary>
/// The game's fixed data: names, prices, statistics and shop texts of the items, the scope
/// magnification table, coin packs, daily rewards, scene names and prices, timings, and the ids
/// exchanged with the host, the server and between screens. Nothing writes these tables after start-up
/// except the two stability progress arrays, which the settings load computes again.
/// In the texts, "[rrggbb]" opens an inline colour and "[-]" closes it.
/// </summary>
public static class Var
{
    // ---- dimensions ----
    public const int MAX_BOWTYPE_COUNT = 7;
    /// <summary>
    /// Equals the length of the arrow arrays. A further arrow also needs room in the shop event ids
    /// and the arrow warning ids, which are both sized for index 9 as the highest.
    /// </summary>
    public const int MAX_ARROWTYPE_COUNT = 10;
    public const int MAX_PARTS_COUNT = 6;
    public const int MAX_PACKAGE_COUNT = 6;
    public const int MAX_CHARACTER_COUNT = 2;
    /// <summary>
    /// GetMagnifyScale uses this as its upper bound, so it must not exceed the number of rows in
    /// magnifyScale; a larger value would let an index through that throws there.
    /// </summary>
    public const int MAX_MAGNIFY_COUNT = 5;
    public const int MAX_SCENE_COUNT = 5;
    public const int MAX_LEVEL_BIG_COUNT = 5;
    public const int MAX_LEVEL_SMALL_COUNT = 30;
    public const int MAX_VS_LEVEL_COUNT = 5;
    public const int MAX_ICON_COUNT = 7;
    public const int SCORE_COUNT = 5;
    /// <summary>
    /// Index of the last entry of the scene arrays, "CHRISTMAS EVE" in sceneNames. Inserting a
    /// scene before it means moving this number too.
    /// </summary>
    public const int SCENE_CHRISTMAS_INDEX = 4;

    // ---- bows ----
    public const int bowStabilityMax = 6;

    /// <summary>
    /// The position is the bow index shared with the other bow arrays: bow 2 is "Alloy composite",
    /// costs 8000 and has stability 3. A bow inserted in the middle shifts the index of those after
    /// it.
    /// </summary>
    public static readonly string[] bowNames =
    {
        "Aluminum composite", "Golden recurve", "Alloy composite", "Carbon composite",
        "Golden composite", "Niello composite", "Deluxe Christmas",
    };

    public static readonly int[] bowPrices = { 0, 2000, 8000, 30000, 55000, 88000, 130000 };
    /// <summary>
    /// Values run from 1 to bowStabilityMax. The last two bows both sit at 6, so stability alone
    /// does not tell them apart.
    /// </summary>
    public static readonly int[] bowStability = { 1, 2, 3, 4, 5, 6, 6 };

    /// <summary>Range of each bow; entry 7 is read when the code looks one bow past the best one.</summary>
    public static readonly int[] bowDistance = { 30, 40, 50, 55, 60, 60, 70, 80 };

    /// <summary>
    /// Typed in by hand as fractions of 1, not computed from bowDistance, so a changed range does
    /// not move these values. There is no extra eighth entry here, so the look one bow past the
    /// best must not reach this array.
    /// </summary>
    public static readonly float[] bowDistanceProgress = { 0.3f, 0.4f, 0.5f, 0.55f, 0.6f, 0.7f, 0.8f };

    /// <summary>Times 10, the aim's target speed for the bow; entry 7 as for <see cref="bowDistance"/>.</summary>
    public static readonly float[] bowAimSpeedRatio = { 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.6f };

    /// <summary>
    /// Each entry is bowStability divided by bowStabilityMax: bow 2 gives 3 / 6 = 0.5. The f suffix
    /// matters, since 1 / 6 in integers would be 0. Because these values are computed again at the
    /// settings load, a lasting change belongs in bowStability.
    /// </summary>
    public static readonly float[] bowStabilityProgress =
    {
        1f / 6, 2f / 6, 3f / 6, 4f / 6, 5f / 6, 1f, 1f,
    };

    /// <summary>
    /// The line breaks and colour tags are part of the layout. Text after an opening tag keeps that
    /// colour until "[-]".
    /// </summary>
    public static readonly string[] bowDesp =
    {
        "Entry-level Bow\n\nIt is made of lightweight material with less power and stability\n\n[ff8800]Easy to learn but hard to get high score[-]\n\n[00ff00]Available: Permanent[-]",
        "Newbie-level bow\n\nGold is added to make it more powerful and stable \n\n[ff8800]Easy to learn but hard to get high score[-]\n\n[00ff00]Available: Permanent",
        "Foundation-level bow\n\nIt is made of multicomponent alloys to make it lighter and more powerful. The power and stability have improved a lot.\n\n[ff8800]A little hard to learn, but easier to get high score[-]\n\n[00ff00]Available: Permanent[-]",
        "Advanced-level bow\n\nCarbon is added to make it lighter and more powerful. The power and stability have improved a lot.\n\n[ff8800]A little hard to learn, but easy to get high score[-]\n\n[00ff00]Available: Permanent[-]",
        "Master-level bow\n\nIt is made of the mixture of gold and alloy to make it lighter and powerful. The power and stability have improved a lot.\n\n[ff8800]Very hard to learn, but very easy to get high score[-]\n\n[00ff00]Available: Permanent [-]",
        "Top-level bow\n\nNiello is added to make it lighter and powerful. The power and stability have improved a lot.\n\n[ff8800]Extremrely hard to learn, but very easy to get high score[-]\n\n[00ff00]Available: Permanent [-]",
        "Christmas bow\n\nDesigned for Christmas night. The power and stability reached its maximum.\n\n[ff8800]Extremrely hard to learn, but very easy to get high score[-]\n\n[00ff00]Available: Permanent [-]",
    };

    // ---- arrows ----
    public const int arrowStabilityMax = 5;

    /// <summary>
    /// The position is the arrow index shared by the arrow arrays: arrow 3 is "Alloy arrow", costs
    /// 300 and has wind resistance 3.
    /// </summary>
    public static readonly string[] arrowNames =
    {
        "Black bamboo", "Mulberry wood", "Elmwood", "Alloy arrow", "Carbon",
        "Meteor", "Hooked arrow", "Mechanical", "Golden Hook", "Christmas Phantom",
    };

    /// <summary>
    /// Prices do not rise steadily with the index: arrow 8 costs 2500, less than arrow 7 at 4000,
    /// and its resistance is lower too (4.5 against 5). Code that wants the best or dearest arrow
    /// has to compare values, not indices.
    /// </summary>
    public static readonly int[] arrowPrices = { 0, 100, 200, 300, 600, 1000, 2000, 4000, 2500, 5000 };

    /// <summary>Each arrow's resistance to wind.</summary>
    public static readonly float[] arrowStability = { 0f, 1f, 2f, 3f, 3.5f, 4f, 4.5f, 5f, 4.5f, 5f };

    /// <summary>
    /// Each entry is arrowStability divided by arrowStabilityMax: arrow 4 gives 3.5 / 5 = 0.7. This
    /// is the second array that the settings load overwrites.
    /// </summary>
    public static readonly float[] arrowStabilityProgress = { 0f, 0.2f, 0.4f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 0.9f, 1f };

    /// <summary>
    /// Entry 0 is empty because arrow 0 has resistance 0 and so no effect to announce. The other
    /// amounts are arrowStability with a minus sign, typed as text, so a new value there must be
    /// repeated here and in arrowDesp.
    /// </summary>
    public static readonly string[] arrowWarnTips =
    {
        "",
        ArrowTip("-1"), ArrowTip("-2"), ArrowTip("-3"), ArrowTip("-3.5"), ArrowTip("-4"),
        ArrowTip("-4.5"), ArrowTip("-5"), ArrowTip("-4.5"), ArrowTip("-5"),
    };

    /// <summary>
    /// Entry 0 is written out in full because ArrowFunction would add an effect and "1 Match",
    /// while arrow 0 is permanent. Arrows 4 to 7 share BestArrow and differ only in the amount.
    /// </summary>
    public static readonly string[] arrowDesp =
    {
        "It is prone to be affected by the wind and has poor accuracy due to its poor hardness and light weight\n\n[00ff00]Function: None\n\nAvailable: Permanent [-]",
        "It is prone to be affected by wind and has poor accuracy, because it is straight, lightweight and warp-proof" + ArrowFunction("-1"),
        "It is hard to be affected by wind and has high accuracy, because it is hard, heavy and warp-proof" + ArrowFunction("-2"),
        "It is hard to be affected by wind and has higher accuracy, because it is hard, heavy and warp-proof" + ArrowFunction("-3"),
        BestArrow + ArrowFunction("-3.5"),
        BestArrow + ArrowFunction("-4"),
        BestArrow + ArrowFunction("-4.5"),
        BestArrow + ArrowFunction("-5"),
        "It is too fast to be noticed, everyone can only see a golden flash. It is hardly to be affected by wind and has the super high accuracy." + ArrowFunction("-4.5"),
        "You have only one chance to own it in a year. It is said that this arrow will bring people happiness and peace when it comes out. It has the highest accuracy and stability, nothing can stop it." + ArrowFunction("-5"),
    };

    /// <summary>
    /// Being a constant, it has its value before the static arrays are filled, so arrowDesp can use
    /// it although it stands above this line. A static readonly field declared here would still be
    /// null at that moment.
    /// </summary>
    private const string BestArrow =
        "It is hardly to be affected by wind and has the highest accuracy, because it is very hard, heavy, stable and warp-proof";

    /// <summary>
    /// Runs during static initialisation, called from arrowWarnTips. It relies only on its
    /// argument; reading an array declared further down would find null, since static initialisers
    /// run in textual order.
    /// </summary>
    private static string ArrowTip(string amount) =>
        "[00ff00]Function:Wind speed effects on arrow[-] [ffbb00]" + amount + "[-]";

    /// <summary>
    /// The leading blank line separates this block from the description it is appended to, so the
    /// caller adds no spacing. The amount is inserted as given, sign included.
    /// </summary>
    private static string ArrowFunction(string amount) =>
        "\n\n[00ff00]Function:\nWind speed effects on arrow[-] [ffbb00]" + amount + "[-]\n\n[00ff00]Available: 1 Match[-]";

    // ---- parts ----
    public const int EQUIP_ARROW_PACKAGE_INDEX = 0;
    /// <summary>
    /// Index into partNames, partsPrices and partDesp, where part 1 is the "Bow sight" at 1000
    /// coins; the navigator and the bow sight are the same item.
    /// </summary>
    public const int EQUIP_NAVIGATOR_INDEX = 1;
    /// <summary>
    /// Part 2, the "Stabilisers" at 500 coins. Its text promises bow stability +1 for one shot.
    /// </summary>
    public const int EQUIP_STABILITY_INDEX = 2;
    /// <summary>
    /// This and the next two indices select the particle parts, "Flamestrike" at 3000, "Sky
    /// Lighting" at 4000 and "Light of Woods" at 5000, whose texts name no effect on play.
    /// </summary>
    public const int EQUIP_PARTICLE_A_INDEX = 3;
    public const int EQUIP_PARTICLE_B_INDEX = 4;
    public const int EQUIP_PARTICLE_C_INDEX = 5;

    /// <summary>
    /// The order is fixed by the EQUIP_ indices above; moving a name without its index would sell
    /// one part under another's name.
    /// </summary>
    public static readonly string[] partNames =
    {
        "Quiver", "Bow sight", "Stabilisers", " Flamestrike", "Sky Lighting", "Light of Woods",
    };

    /// <summary>The quiver (part 0) is sold by level instead: see <see cref="arrowPackagePrices"/>.</summary>
    public static readonly int[] partsPrices = { 0, 1000, 500, 3000, 4000, 5000 };

    /// <summary>
    /// The quiver text spells out five levels, level L adding L arrows, in step with the priced
    /// levels 1 to 5 of arrowPackagePrices. A sixth level would need a line here as well as a
    /// price.
    /// </summary>
    public static readonly string[] partDesp =
    {
        "Quiver will increase the initial amount of arrows. You can upgrade it with coins.\n\n[00ff00]Function:[-]\n[00ff00]Lv.1: The initial arrow[-] [ffbb00]+1[-]\n[00ff00]Lv.2: The initial arrow[-] [ffbb00]+2[-]\n[00ff00]Lv.3: The initial arrow[-] [ffbb00]+3[-]\n[00ff00]Lv.4: The initial arrow[-] [ffbb00]+4[-]\n[00ff00]Lv.5: The initial arrow[-] [ffbb00]+5[-]\n\n[00ff00]Available: Permanent[-]",
        "Bow sight will help you shoot the bull's eye,but no longer award extra arrows.\n\n[00ff00]Function:\nThe score[-] [ffbb00]=10[-]\n\n[00ff00]Available: 1 shot[-]",
        "Stabiliser will increase the stability of bow while shooting to get higher score.\n\n[00ff00]Function:\nBow stability [-] [ffbb00]+1[-]\n\n[00ff00]Available: 1 shot[-]",
        "Make you full of desire to fight.",
        "It looks like boundless blue sky. ",
        "It is fresh and full of vitality.",
    };

    /// <summary>Price of quiver level L at index L (level 1 costs 3000, level 5 costs 60000).</summary>
    public static readonly int[] arrowPackagePrices = { 0, 3000, 10000, 20000, 40000, 60000 };

    // ---- characters ----
    public static readonly string[] characterNames = { "JAY", "RIERA" };
    /// <summary>
    /// Character 0 costs nothing; the entries pair by index with characterNames and characterDesp.
    /// </summary>
    public static readonly int[] characterPrices = { 0, 20000 };

    public static readonly string[] characterDesp =
    {
        "Jay used to serve in the army. And he aspires to be a professional archer because of the zeal for archery.",
        "Riera looks attactive. Her dream is to become a professional archer due to the zeal for archery.",
    };

    // ---- scopes ----
    public static readonly string[] magnifyNames =
    {
        "Red Dot Scope", "Premium Sight", "Sentry Scope", "Sniper Scope", "Eagle Eye Sight",
    };

    /// <summary>
    /// Unlike bows and arrows, no scope has price 0. Having none is therefore a normal state, which
    /// GetMagnifyScale accepts as an index below 0.
    /// </summary>
    public static readonly int[] magnifyPrices = { 5000, 20000, 40000, 80000, 120000 };

    /// <summary>
    /// The factors such as 2X and 16X are display text only; the numbers used for a scope come from
    /// magnifyScale.
    /// </summary>
    public static readonly string[] magnifyDesp =
    {
        "A common scope that is widely used in armies. It can help you aim targets nearby easily.\n\n[00ff00]Function: Increase magnification slightly.\n\nAvailable: Permanent [-]",
        "A good scope suits the most cases in archery matches.Aim becomes easier now.\n\n[00ff00]Function: 2X scope. Increase magnification very well.\n\nAvailable: Permanent [-]",
        "An uncommon scope in ragular mathes, but it is really useful and helpful if you wish high scores.\n\n[00ff00]Function: 4X scope. Increase magnification obviously.\n\nAvailable: Permanent [-]",
        "A rare scope that few archery players had used it. It will help you aim the bull's eye clearly. \n\n[00ff00]Function: 8X scope. Increase magnification greatly.\n\nAvailable: Permanent [-]",
        "A legendary scope that most of the players have never seen it before. No scopes are better than it.\n[00ff00]Function: 16X scope. Increase magnification significantly.\n\nAvailable: Permanent [-]",
    };

    // ---- shop tabs, which are also the item kinds ----
    public const int BUTTON_BOW = 0;
    /// <summary>
    /// The same number serves as shop tab and item kind, so reordering the tabs by changing these
    /// values would also change the kind of item they stand for.
    /// </summary>
    public const int BUTTON_ARROW = 1;
    public const int BUTTON_PART = 2;
    public const int BUTTON_CHARACTER = 3;
    public const int BUTTON_MAGNIFY = 4;

    // ---- scope magnification ----
    public static readonly float[] magnifyDis = { 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60 };

    /// <summary>Row = scope index, column = the <see cref="magnifyDis"/> column.</summary>
    public static readonly float[,] magnifyScale =
    {
        { 4.1f, 4.85f, 5.5f, 6.15f, 6.8f, 7.45f, 8.1f, 8.75f, 9.4f, 10.05f, 10.7f },
        { 3.5f, 4.05f, 4.6f, 5.15f, 5.7f, 6.25f, 6.8f, 7.35f, 7.9f, 8.45f, 9.0f },
        { 2.7f, 3.15f, 3.6f, 4.05f, 4.5f, 4.95f, 5.4f, 5.85f, 6.3f, 6.75f, 7.2f },
        { 1.7f, 2.1f, 2.5f, 2.9f, 3.3f, 3.7f, 4.1f, 4.5f, 4.9f, 5.3f, 5.7f },
        { 0.6f, 1.0f, 1.4f, 1.8f, 2.2f, 2.6f, 3.0f, 3.4f, 3.8f, 4.2f, 4.6f },
    };

    /// <summary>
    /// The magnification of scope <paramref name="mag_index"/> for a target at <paramref name="targetDis"/>:
    /// the first column whose distance + 0.1 lies beyond the target, else the last; 0 for no scope.
    /// </summary>
    public static float GetMagnifyScale(float targetDis, int mag_index)
    {
        // Guards the row index only, so -1 or 5 returns 0 instead of throwing. Callers must treat
        // 0 as "no scope", because the smallest value in the table is 0.6.
        if (mag_index < 0 || mag_index >= MAX_MAGNIFY_COUNT) return 0f;
        // Takes the next column up without interpolating: scope 1 at distance 12 fails 12 < 10.1,
        // passes 12 < 15.1 and returns 4.05. The extra 0.1 keeps a distance such as 15.02 in the
        // column for 15. This needs magnifyDis in ascending order, and any distance below 10 lands
        // in column 0.
        for (int i = 0; i < magnifyDis.Length; i++)
            if (targetDis < magnifyDis[i] + 0.1f) return magnifyScale[mag_index, i];
        // Reached from about 60.1 upwards, so farther targets keep the value for 60: scope 4 at 75
        // returns 4.6. Values grow with distance but shrink from scope 0 to scope 4.
        return magnifyScale[mag_index, magnifyDis.Length - 1];
    }

    // ---- coin packs ----
    public static readonly string[] coinStrings = { "$1.99", "$4.99", "$9.99", "$19.99", "$49.99", "$99.99" };

    /// <summary>
    /// Pairs by index with coinStrings and coinCount: pack 2 is "Many Coins", "$9.99" and 30000
    /// coins.
    /// </summary>
    public static readonly string[] coinDesp =
    {
        "A Few Coins", "Some Coins", "Many Coins", "Small Pile of Coins", "Large Pile of Coins", "Piles of Coins",
    };

    /// <summary>
    /// Has eight entries against six prices and six names, the last two being 0. Its length is
    /// therefore not the number of packs; a loop over the packs should use coinStrings or coinDesp.
    /// </summary>
    public static readonly int[] coinCount = { 5000, 13000, 30000, 65000, 170000, 350000, 0, 0 };

    // ---- progress and economy ----
    /// <summary>Coins of daily-bonus day 1 to 7 (index = day index modulo 7).</summary>
    public static readonly int[] dailyReward = { 100, 125, 150, 175, 205, 235, 300 };

    /// <summary>Coins to buy scene 0 to 4.</summary>
    public static readonly int[] unlockCoins = { 0, 20000, 40000, 60000, 80000 };

    /// <summary>Stars in the scene before needed to open scene 0 to 4.</summary>
    public static readonly int[] LEVEL_PASS_STAR_COUNT = { 0, 50, 60, 65, 65 };

    /// <summary>
    /// Lies above every threshold in LEVEL_PASS_STAR_COUNT, the highest of which is 65.
    /// </summary>
    public const int LEVEL_STAR_TOTAL = 75;
    public const int BUY_COIN_COST = 1000;
    public const int BUY_ARROW_COUNT = 1;
    public const int RATE_LEVEL = 2;
    public const int VS_UNLOCK_LEVEL = 9;

    // ---- scenes ----
    public static readonly string[] sceneNames = { "PINE FOREST", "ARCHERY FIELD", "DEADLY DESERT", "RAIN FOREST", "CHRISTMAS EVE" };
    /// <summary>
    /// One flag per scene index, as in is_seagul_show; a new scene needs an entry in both.
    /// </summary>
    public static readonly bool[] is_scene_has_light = { true, true, true, true, true };
    public static readonly bool[] is_seagul_show = { true, true, true, true, true };

    public static readonly string[] tutorialText = { "Touch the Screen", "Touch the screen, and move to aim", "Release to shoot" };

    // ---- timings and thresholds ----
    public const float DIALOG_STARTUP_DURATION = 0.2f;
    public const float DIALOG_DISMISS_DURATION = 0.2f;
    /// <summary>
    /// Slightly longer than DIALOG_DISMISS_DURATION, so a delay of this length started together
    /// with a dismissal ends 0.01 after it.
    /// </summary>
    public const float DIALOG_DISMISS_DURATIONX = 0.21f;
    public const float TIME_NORMAL = 10f;
    public const float TIME_VS_ONLINE = 25f;
    /// <summary>
    /// Smaller than TIME_LOST_CONNECTION, so a silence measured against both passes this mark
    /// first, at 45, and the other at 70.
    /// </summary>
    public const float TIME_HEART_BEAT_NOT_RESPONSE = 45f;
    public const float TIME_LOST_CONNECTION = 70f;
    public const int MAX_CONNECT_TIMES = 50;
    /// <summary>
    /// ChristmasMan compares with "less than": level 9 switches the figure off, level 10 keeps it.
    /// </summary>
    public const int DISABLE_ANDROID_SDK_LEVEL = 10;
    public const int DISABLE_MEMORY = 200;

    // ---- toasts shown by the host ----
    public const int TOAST_ID_LEAVE_IN_GAME = 101;
    public const int TOAST_ID_LEAVE_AFTER_GAME = 102;
    public const int TOAST_ID_REMATCH_SEND_SUCCESS = 103;
    public const int TOAST_ID_MATCH_FAILED = 104;
    public const int TOAST_ID_CHANGE_NAME_SUCCESS = 105;
    public const int TOAST_ID_CHANGE_NAME_FAILED = 106;
    /// <summary>
    /// The numbering jumps here from 106 to 109. The host receives these numbers, so closing the
    /// gap would change which toast it is asked for.
    /// </summary>
    public const int TOAST_ID_LOGIN_SUCCESS = 109;
    public const int TOAST_ID_CONNECT_FAILED = 110;
    public const int TOAST_ID_REMATCH_REJECT = 111;
    public const int TOAST_ID_LOST_CONNECTION = 112;
    public const int TOAST_ID_NO_INTERNET_ACCESS = 113;

    // ---- dialogs ----
    public const int DIALOG_ORIGINAL_CHAT = 501;
    public const int DIALOG_ORIGINAL_CHANGENAME = 502;
    public const int DIALOG_LOADING = 1;

    // ---- analytics events (several are bases to which an index is added) ----
    public const int ENENT_DAILY_LOGIN = 0;
    public const int EVENT_BUTTON_HELP = 51;
    public const int EVENT_BUTTON_MOREGAME = 52;
    /// <summary>
    /// This base and the next five stand 200 apart, leaving room for indices 0 to 199. Five big
    /// levels of 30 small ones make 150, so the highest index, 149, would give 249 here, well short
    /// of 300.
    /// </summary>
    public const int EVENT_LEVEL_CLICK = 100;
    public const int EVENT_LEVEL_COMPLETE = 300;
    public const int EVENT_LEVEL_STAR1 = 500;
    public const int EVENT_LEVEL_STAR2 = 700;
    public const int EVENT_LEVEL_STAR3 = 900;
    public const int EVENT_LEVEL_FULLSCORE = 1100;
    public const int EVENT_PURCHASE = 3000;
    public const int EVNET_SHOP_BOW = 3010;
    /// <summary>
    /// The shop bases stand 10 apart, and the ten arrows fill this block exactly: 3020 + 9 = 3029.
    /// An index of 10 would give 3030 and be counted as EVENT_SHOP_CHARACTER.
    /// </summary>
    public const int EVNET_SHOP_ARROW = 3020;
    public const int EVENT_SHOP_CHARACTER = 3030;
    public const int EVENT_SHOP_PARTS = 3040;
    public const int EVENT_SHOP_MAGNIFY = 3050;
    public const int EVENT_BUY_0 = 4000;
    public const int EVENT_BUY_1 = 4001;
    public const int EVENT_LEVEL_BUY_ONE_MORE = 5000;
    public const int EVENT_PVP_BUTTON_LOGIN = 6001;
    public const int EVENT_PVP_LOGIN_SUCCESS = 6002;
    public const int EVENT_PVP_LOGIN_FAILED = 6003;

    // ---- warning types of the warning dialogs ----
    public const int WARN_BUY_NAVIGATOR = 0;
    public const int WARN_BUY_STABILISER = 1;
    public const int WARN_TUTORIAL_OVER = 2;
    public const int WARN_DISTANCE_PROBLEM = 3;
    /// <summary>
    /// Also the value the arrow formula would give for arrow 0, so that arrow, which is free,
    /// cannot have an offer of its own.
    /// </summary>
    public const int WARN_UNLOCK_LEVEL = 4;
    /// <summary>Offers to buy arrow 1 to 9: the arrow index is the value − 4.</summary>
    public const int WARN_BUY_ARROW1 = 5;
    /// <summary>
    /// Arrow 9, since 13 − 4 = 9. A test for an arrow offer has to check both ends of the range, as
    /// the ids from 100 up belong to other warnings.
    /// </summary>
    public const int WARN_BUY_ARROW_MAX = 13;
    public const int WARN_LEAVE_ONLINE_GAME = 100;
    public const int WARN_CONNECTING_SERVER = 101;
    public const int WARN_PLEASE_WAIT = 102;
    public const int WARN_NO_NETWORK_ACCESS = 103;
    public const int WARN_CHRISTMAS_LEVEL = 104;

    // ---- other ids between screens ----
    public const int BUTTON_ID_BACK = -100;
    /// <summary>
    /// DialogExitController.Hide passes this with its dialog name to MenuScene.PanelCallBack as it
    /// closes, so sender and receiver must use the same text.
    /// </summary>
    public const string Event_DialogHide = "hide";
    public const int ID_SELF = 0;
    public const int ID_OPPO = 1;

    // ---- ids exchanged with the server ----
    public const int STATUS_OK = 1;
    public const int STATUS_ERROR = 0;
    /// <summary>
    /// Negative, which keeps it apart from the regular types 0 to 2.
    /// </summary>
    public const int PVP_TYPE_ERROR = -1;
    public const int PVP_TYPE_NONE = 0;
    public const int PVP_TYPE_AIMING = 1;
    public const int PVP_TYPE_SHOOT = 2;
    /// <summary>
    /// These small numbers repeat between groups: 1 is also STATUS_OK, PVP_TYPE_AIMING and
    /// PVP_LEAVE_IN_GAME. A value means something only together with the field it came from.
    /// </summary>
    public const int PVP_RESULT_WIN = 1;
    public const int PVP_RESULT_LOSE = 2;
    public const int PVP_RESULT_DRAW = 3;
    public const int PVP_LEAVE_IN_GAME = 1;
    public const int PVP_LEAVE_AFTER_GAME = 2;
    public const int PVP_LEAVE_CONNECTION = 3;

    // ---- achievement types (the first column of the "task" table) ----
    public const int ACHIEVEMENT_TYPE_SCENE_0 = 1;
    /// <summary>
    /// Scene s has type s + 1, so scene 4 is type 5. The ring types follow directly, which leaves
    /// no number for a sixth scene in this run.
    /// </summary>
    public const int ACHIEVEMENT_TYPE_SCENE_1 = 2;
    public const int ACHIEVEMENT_TYPE_SCENE_2 = 3;
    public const int ACHIEVEMENT_TYPE_SCENE_3 = 4;
    public const int ACHIEVEMENT_TYPE_SCENE_4 = 5;
    /// <summary>
    /// Ring r has type r − 2: ring 8 gives 6 and ring 11 gives 9. Renumbering any type also means
    /// changing the rows of the "task" table.
    /// </summary>
    public const int ACHIEVEMENT_TYPE_RING8 = 6;
    public const int ACHIEVEMENT_TYPE_RING9 = 7;
    public const int ACHIEVEMENT_TYPE_RING10 = 8;
    public const int ACHIEVEMENT_TYPE_RING11 = 9;
    public const int ACHIEVEMENT_TYPE_WINS = 10;
    public const int ACHIEVEMENT_TYPE_WINS_STREAK = 11;
    public const int ACHIEVEMENT_TYPE_LEVEL = 12;
    public const int ACHIEVEMENT_TYPE_LOGIN_DAYS = 13;
}
