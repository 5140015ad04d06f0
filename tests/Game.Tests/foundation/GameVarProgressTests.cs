/*
 * Checks stage unlocking, stars, scores, scene locks and the online counters. The tests write
 * through the setters of GameVar or straight into PlayerPrefs and read back through the other,
 * which pins down the key names as well as the rules. Most need no call to init, as GameVar loads
 * its settings on first use.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class GameVarProgressTests : GameVarFixture
{
    [Fact]
    public void NothingStoredMeansNothingPassed()
    {
        Assert.Equal((0, 0, false), (GameVar.GetLevelSmallUnlockCount(2), GameVar.GetLevelSmallStartCountTotal(2), GameVar.GetLevelBigLockStatus(2)));
    }

    [Fact]
    public void OnlyWinningTheNewestStageOpensTheNext()
    {
        GameVar.SetLevelSmallUnlockCount(1, 0);
        Assert.Equal(1, GameVar.GetLevelSmallUnlockCount(1));
        // The unlock count is also the index of the newest stage, so winning stage 0 again at
        // count 1 changes nothing, while winning stage 1 makes it 2.
        GameVar.SetLevelSmallUnlockCount(1, 0);
        Assert.Equal(1, GameVar.GetLevelSmallUnlockCount(1));
        GameVar.SetLevelSmallUnlockCount(1, 1);
        Assert.Equal(2, GameVar.GetLevelSmallUnlockCount(1));
        Assert.Equal(0, GameVar.GetLevelSmallUnlockCount(0));
    }

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 1, 1)]
    public void StarsKeepTheBest(int stored, int won, int expected)
    {
        // A zero is left unstored, so that row covers a missing key. StarCount4 is scene 0, stage
        // 4.
        if (stored > 0) PlayerPrefs.SetInt("StarCount4", stored);
        GameVar.SetLevelSmallStarCount(0, 4, won);
        Assert.Equal(expected, GameVar.GetLevelSmallStarCount(0, 4));
    }

    [Fact]
    public void StageKeysAreSceneTimesHundredPlusStage()
    {
        GameVar.SetLevelSmallStarCount(3, 4, 2);
        GameVar.SetLevelHighestScore(3, 4, 77);
        GameVar.SetLevelHighestScore(3, 4, 60);
        Assert.Equal((2, 77), (PlayerPrefs.GetInt("StarCount304"), PlayerPrefs.GetInt("Score304")));
        GameVar.SetLevelSmallStarCount(3, 29, 3);
        // Stages 4 and 29 of scene 3 use keys 304 and 329, and their 2 and 3 stars add up to 5;
        // scene 2 must not pick them up.
        Assert.Equal(5, GameVar.GetLevelSmallStartCountTotal(3));
        Assert.Equal(0, GameVar.GetLevelSmallStartCountTotal(2));
    }

    [Fact]
    public void OnlineCountersIgnoreIndicesOutOfRange()
    {
        GameVar.SetRingCount(12);
        GameVar.SetRingCount(-1);
        GameVar.SetRingCount(11);
        GameVar.SetScenePlayCount(5);
        GameVar.SetScenePlayCount(0);
        // Ring index 11 and scene index 0 are accepted; 12, -1 and scene 5 are dropped and read as
        // 0.
        Assert.Equal((0, 0, 1), (GameVar.GetRingCount(12), GameVar.GetRingCount(-1), GameVar.GetRingCount(11)));
        Assert.Equal((0, 1), (GameVar.GetScenePlayCount(5), GameVar.GetScenePlayCount(0)));
        Assert.Equal(1, PlayerPrefs.GetInt("RingCount11"));
        Assert.False(GameVar.GetVSStatus(5));
        GameVar.SetVSStatus(5);
        Assert.False(PlayerPrefs.GetInt("VS5") == 1);
    }

    [Fact]
    public void ACountBeforeTheSettingsLoadAddsToTheStoredCount()
    {
        PlayerPrefs.SetInt("SceneCount2", 9);
        // The stored 9 must be loaded before the count is raised, or 1 would overwrite it.
        GameVar.SetScenePlayCount(2);
        Assert.Equal(10, PlayerPrefs.GetInt("SceneCount2"));
    }

    [Fact]
    public void DeveloperSwitchesOpenEverything()
    {
        try
        {
            Platform.test_unlock_all_levels = true;
            GameHelper.DEBUG_VS = true;
            Assert.Equal((30, 30, true), (GameVar.GetLevelSmallUnlockCount(4), GameVar.GetLevelSmallStartCountTotal(4), GameVar.GetLevelBigLockStatus(4)));
            Assert.True(GameVar.GetVSStatus(3));
            // The switch does not lift the range check, so index 5 stays closed.
            Assert.False(GameVar.GetVSStatus(5));
        }
        finally
        {
            // Both switches are static, so leaving them on would open everything in later tests.
            Platform.test_unlock_all_levels = false;
            GameHelper.DEBUG_VS = false;
        }
    }
}
