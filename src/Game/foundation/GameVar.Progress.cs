using Engine;

namespace Game.Foundation;

/// <summary>
/// Progress records: stages passed and scenes bought per scene, best stars and best score per stage
/// (read from the store on each request; a stage's key index is scene × 100 + stage), and the online
/// counters of the profile's achievements (cached).
/// </summary>
public static partial class GameVar
{
    internal const string KEY_LEVEL_COUNT = "LevelCount";
    internal const string KEY_STAR_COUNT = "StarCount";
    internal const string KEY_SCORE = "Score";
    internal const string KEY_LEVEL_BIG = "LevelBig";
    internal const string KEY_VS = "VS";
    internal const string KEY_SCENE_COUNT = "SceneCount";
    internal const string KEY_RING_COUNT = "RingCount";
    internal const string KEY_MAX_LOGIN_DAYS = "MaxLoginDays";

    /// <summary>VS flags; only flag 0 is ever set.</summary>
    public static bool[] statusVS = new bool[5];

    /// <summary>Online games finished or left, per scene.</summary>
    public static int[] sceneCount = new int[5];

    /// <summary>Own online hits per ring value (1..10, 11 the centre).</summary>
    public static int[] ringCount = new int[12];

    /// <summary>The longest daily-bonus streak, in days.</summary>
    public static int max_login_days;

    private static void ResetProgress()
    {
        statusVS = new bool[5];
        sceneCount = new int[5];
        ringCount = new int[12];
        max_login_days = 0;
    }

    private static int StageKey(int levelBig, int levelSmall) => levelBig * 100 + levelSmall;

    public static int GetLevelSmallUnlockCount(int levelBig) =>
        Platform.test_unlock_all_levels ? Var.MAX_LEVEL_SMALL_COUNT : PlayerPrefs.GetInt(KEY_LEVEL_COUNT + levelBig, 0);

    /// <summary>One more stage passed when <paramref name="levelId"/> is the newest open stage (or beyond).</summary>
    public static void SetLevelSmallUnlockCount(int levelBig, int levelId)
    {
        int count = PlayerPrefs.GetInt(KEY_LEVEL_COUNT + levelBig, 0);
        if (levelId >= count) PlayerPrefs.SetInt(KEY_LEVEL_COUNT + levelBig, count + 1);
    }

    public static int GetLevelSmallStarCount(int levelBig, int levelSmall) =>
        PlayerPrefs.GetInt(KEY_STAR_COUNT + StageKey(levelBig, levelSmall), 0);

    /// <summary>Keeps the best: stores <paramref name="starCount"/> only when it beats the stored value.</summary>
    public static void SetLevelSmallStarCount(int levelBig, int levelSmall, int starCount)
    {
        string key = KEY_STAR_COUNT + StageKey(levelBig, levelSmall);
        if (starCount > PlayerPrefs.GetInt(key, 0)) PlayerPrefs.SetInt(key, starCount);
    }

    /// <summary>The sum of the best stars of the scene's 30 stages.</summary>
    public static int GetLevelSmallStartCountTotal(int levelBig)
    {
        if (Platform.test_unlock_all_levels) return 30;
        int total = 0;
        for (int s = 0; s < Var.MAX_LEVEL_SMALL_COUNT; s++) total += GetLevelSmallStarCount(levelBig, s);
        return total;
    }

    public static int GetLevelHighestScore(int levelBig, int levelSmall) =>
        PlayerPrefs.GetInt(KEY_SCORE + StageKey(levelBig, levelSmall), 0);

    /// <summary>Keeps the best: stores <paramref name="score"/> only when it beats the stored value.</summary>
    public static void SetLevelHighestScore(int levelBig, int levelSmall, int score)
    {
        string key = KEY_SCORE + StageKey(levelBig, levelSmall);
        if (score > PlayerPrefs.GetInt(key, 0)) PlayerPrefs.SetInt(key, score);
    }

    /// <summary>True when the scene was bought with coins.</summary>
    public static bool GetLevelBigLockStatus(int levelBig) =>
        Platform.test_unlock_all_levels || GetBool(KEY_LEVEL_BIG + levelBig, false);

    public static void SetLevelBigLockStatus(int levelBig) => SetBool(KEY_LEVEL_BIG + levelBig, true);

    public static int GetScenePlayCount(int scene_index)
    {
        init();
        return InRange(scene_index, sceneCount.Length) ? sceneCount[scene_index] : 0;
    }

    public static void SetScenePlayCount(int scene_index)
    {
        init();
        if (!InRange(scene_index, sceneCount.Length)) return;
        sceneCount[scene_index]++;
        PlayerPrefs.SetInt(KEY_SCENE_COUNT + scene_index, sceneCount[scene_index]);
    }

    public static int GetRingCount(int ringIndex)
    {
        init();
        return InRange(ringIndex, ringCount.Length) ? ringCount[ringIndex] : 0;
    }

    public static void SetRingCount(int ringIndex)
    {
        init();
        if (!InRange(ringIndex, ringCount.Length)) return;
        ringCount[ringIndex]++;
        PlayerPrefs.SetInt(KEY_RING_COUNT + ringIndex, ringCount[ringIndex]);
    }

    public static int GetMaxLoginDays()
    {
        init();
        return max_login_days;
    }

    public static bool GetVSStatus(int index)
    {
        init();
        return InRange(index, statusVS.Length) && (GameHelper.DEBUG_VS || statusVS[index]);
    }

    public static void SetVSStatus(int index)
    {
        init();
        if (!InRange(index, statusVS.Length)) return;
        statusVS[index] = true;
        SetBool(KEY_VS + index, true);
    }
}
