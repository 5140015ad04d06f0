/*
 * Checks how GameVar loads, corrects and saves the player's settings: first-start defaults, coins,
 * equipment, switches, offer ends and identifiers. Values are seeded in PlayerPrefs before init or
 * the first getter, as loading happens then and later changes to the store may go unnoticed.
 * Restart makes GameVar read everything again, which separates what was really saved from what was
 * only in memory.
 */
using System.Globalization;
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class GameVarSettingsTests : GameVarFixture
{
    /// <summary>
    /// Ticks as GameVar stores them: the invariant culture keeps the text the same on every
    /// machine.
    /// </summary>
    private static string Text(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void TheVeryFirstStart()
    {
        GameVar.init();
        Assert.True(GameVar.isFirstOpen);
        // The default of 1 shows that init really wrote the 0, since a missing key would return 1.
        Assert.Equal(0, PlayerPrefs.GetInt("firstOpen", 1));
        Assert.Equal(Text(Now + 2 * GameVar.DAY), PlayerPrefs.GetString("timeOnSale"));
        Assert.Equal(Text(Now + 2 * GameVar.DAY), PlayerPrefs.GetString("GiftOnSale"));
        // The index -1 means that no bonus has been collected yet, as 0 is already the first day's
        // index.
        Assert.Equal((1, -1, 2, "0"), (GameVar.max_login_days, GameVar.bonusCount, GameVar.onSaleBowIndex, GameVar.bonusTime));
        Assert.True(GameVar.GetSoundOn() && GameVar.GetMusicOn() && GameVar.IsSnowOn());
        Assert.True(GameVar.GetBowsBuyStatus(0) && GameVar.GetCharacterStatus(0));
        Assert.Equal(1, GameVar.GetArrowStatus(0));

        Now += GameVar.DAY;
        Restart();
        GameVar.init();
        Assert.False(GameVar.isFirstOpen);
        Assert.Equal(Noon + 2 * GameVar.DAY, GameVar.onSaleTime);
        // The offer keeps its first end, two days after Noon, so one day later a single day is
        // left: 86400 seconds.
        Assert.Equal(GameVar.DAY / 10000000, GameVar.GetTimeOnSaleLeft());
    }

    [Fact]
    public void GettersLoadTheSettingsThemselves()
    {
        PlayerPrefs.SetInt("UserCoins", 300);
        // No init comes before this call, so the getter has to load the stored 300 itself.
        Assert.Equal(300, GameVar.GetUserCoins());
        GameVar.SaveCoins(-500);
        // SaveCoins adds to the balance and does not replace it: 300 - 500 = -200, and a negative
        // balance is kept.
        Assert.Equal(-200, PlayerPrefs.GetInt("UserCoins"));
    }

    [Theory]
    [InlineData(300, -500, -200)]
    [InlineData(0, 5000, 5000)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(2000000000, 2000000000, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void CoinsSaturateInsteadOfWrapping(int balance, int added, int expected)
    {
        PlayerPrefs.SetInt("UserCoins", balance);
        // Two billion plus two billion is 4000000000, beyond int, so it stops at int.MaxValue. The
        // sum must be limited only after adding: int.MaxValue plus int.MinValue fits and has to
        // give -1.
        GameVar.SaveCoins(added);
        Assert.Equal(expected, GameVar.GetUserCoins());
        Assert.Equal(expected, PlayerPrefs.GetInt("UserCoins"));
    }

    [Theory]
    [InlineData("BowDefault", 4, false, 0)]    // bow 4 not owned
    [InlineData("BowDefault", 4, true, 4)]
    [InlineData("BowDefault", 7, true, 0)]
    [InlineData("BowDefault", -1, true, 0)]
    [InlineData("CharacterDefault", 1, false, 1)]
    [InlineData("CharacterDefault", 2, true, 0)]
    [InlineData("CharacterDefault", -3, true, 0)]
    [InlineData("OnSaleBowIndex", 5, true, 5)]
    [InlineData("OnSaleBowIndex", 7, true, 2)]
    [InlineData("OnSaleBowIndex", -1, true, 2)]
    public void AStoredIndexOutOfRangeReadsAsItsDefault(string key, int stored, bool ownBow4, int expected)
    {
        PlayerPrefs.SetInt(key, stored);
        // Bow 4 is in range but loads only when owned, else bow 0 is used. Character 1 loads
        // although nothing here marks it as owned.
        if (ownBow4) PlayerPrefs.SetInt("BuyBow4", 1);
        GameVar.init();
        int loaded = key switch
        {
            "BowDefault" => GameVar.GetBowEquipIndex(),
            "CharacterDefault" => GameVar.GetCharacterIndex(),
            _ => GameVar.GetOnSaleBowIndex(),
        };
        Assert.Equal(expected, loaded);
        // The correction applies to the value in use only; loading leaves the stored number
        // untouched.
        Assert.Equal(stored, PlayerPrefs.GetInt(key));
    }

    [Theory]
    [InlineData("SoundOn", 2)]
    [InlineData("SoundOn", 0)]
    [InlineData("MusicOn", -1)]
    [InlineData("IsSnowOn", 2)]
    [InlineData("BuyBow3", 2)]
    public void ABooleanIsTrueOnlyWhenItHoldsOne(string key, int stored)
    {
        // Written directly because the boolean setters could not produce values such as 2 or -1.
        PlayerPrefs.SetInt(key, stored);
        GameVar.init();
        bool value = key switch
        {
            "SoundOn" => GameVar.GetSoundOn(),
            "MusicOn" => GameVar.GetMusicOn(),
            "IsSnowOn" => GameVar.IsSnowOn(),
            _ => GameVar.GetBowsBuyStatus(3),
        };
        Assert.False(value);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    public void AStoredOfferEndThatIsNotATickCountRestartsTheOffer(string stored)
    {
        // Marks a returning player, so the new ends come from rejecting the stored text and not
        // from a first start. The long row of nines is a number but does not fit a long.
        PlayerPrefs.SetInt("firstOpen", 0);
        PlayerPrefs.SetString("timeOnSale", stored);
        PlayerPrefs.SetString("GiftOnSale", stored);
        GameVar.init();
        Assert.Equal(Text(Now + 2 * GameVar.DAY), PlayerPrefs.GetString("timeOnSale"));
        Assert.Equal(Text(Now + 2 * GameVar.DAY), PlayerPrefs.GetString("GiftOnSale"));
    }

    [Fact]
    public void EverySettingSurvivesARestart()
    {
        GameVar.init();
        GameVar.SaveCoins(12345);
        GameVar.SetSoundOn(false);
        GameVar.SetMusicOn(false);
        GameVar.SetIsSnowOn(false);
        GameVar.SetIsSnowButtonClicked();
        GameVar.SetMoreGameNotification();
        GameVar.SetIsNoticeChritstmasShow();
        GameVar.SetIconChanged();
        GameVar.SetVsOnlineSceneIndex(3);
        GameVar.SetTutorialShowed();
        for (int t = 0; t < 3; t++) GameVar.SetTutorialBuyShowed(t);
        GameVar.SetRateShow();
        GameVar.SetNoticeWindShow();
        GameVar.SetNoticeTargetMoveShow();
        GameVar.SetUUID("3f2c-device");
        // The first argument picks the kind of item: 0 bows, 1 arrows, 2 parts, 3 characters and 4
        // scopes, as the getters after the restart show.
        GameVar.ShoppingBuy(0, 2, 0);
        GameVar.SetShopEquip(0, 2);
        GameVar.ShoppingBuy(3, 1, 0);
        GameVar.SetShopEquip(3, 1);
        GameVar.ShoppingBuy(1, 6, 0);
        // Part 0 is bought twice while part 1 is set to 2 directly; both must read back as 2.
        GameVar.ShoppingBuy(2, 0, 0);
        GameVar.ShoppingBuy(2, 0, 0);
        GameVar.SetEquipStatus(2, 1, 2);
        GameVar.ShoppingBuy(2, 5, 0);
        GameVar.ShoppingBuy(2, 5, 0);
        GameVar.ShoppingBuy(4, 3, 0);
        GameVar.SetEquipStatus(4, 3, 2);
        GameVar.SetLevelSmallUnlockCount(1, 0);
        GameVar.SetLevelSmallStarCount(1, 0, 3);
        GameVar.SetLevelHighestScore(1, 0, 88);
        GameVar.SetLevelBigLockStatus(2);
        GameVar.SetVSStatus(0);
        GameVar.SetScenePlayCount(4);
        GameVar.SetRingCount(11);
        GameVar.SetOnSaleType(2);
        GameVar.SetOnSaleBowIndex(4);
        GameVar.SetOnSaleBuyCount(1);
        GameVar.SetTimeOnSale(3 * GameVar.DAY);
        GameVar.SetRewardLevelTime(34);
        GameVar.SetTodayFreeVideoCollected();
        // Two collections one day apart leave index 1 and a record of 2, while the stored time
        // stays that of the first day, 1000000.
        ServerSeconds = 1000000;
        GameVar.SetBonusCountGet();
        ServerSeconds += GameVar.XDAY;
        GameVar.SetBonusCountGet();

        // Up to here a getter could answer from memory; from here on the values have to come from
        // the settings file.
        Restart();

        Assert.Equal(12345, GameVar.GetUserCoins());
        // These three are on by default, so only a saved false can give this result.
        Assert.False(GameVar.GetSoundOn() || GameVar.GetMusicOn() || GameVar.IsSnowOn());
        Assert.True(GameVar.IsSnowButtonClicked() && GameVar.IsMoreGameNotification() && GameVar.IsNoticeChritstmasShow() && GameVar.GetIsIconChanged());
        Assert.Equal(3, GameVar.GetVsOnlineSceneIndex());
        Assert.True(GameHelper.isTutorialShowed);
        Assert.True(GameVar.IsTutorialBuyShowed(0) && GameVar.IsTutorialBuyShowed(1) && GameVar.IsTutorialBuyShowed(2));
        Assert.True(GameVar.IsRateShow() && GameVar.IsNoticeWindShow() && GameVar.IsNoticeTargetMoveShow());
        Assert.Equal("3f2c-device", GameVar.GetUUID());
        Assert.Equal((2, 1), (GameVar.GetBowEquipIndex(), GameVar.GetCharacterIndex()));
        Assert.Equal((6, 2, 2, 5, 3), (GameVar.GetArrowIndex(), GameVar.GetPartsStatus(0), GameVar.GetPartsStatus(1), GameVar.GetParticleEquip(), GameVar.GetMagnifyIndex()));
        Assert.Equal((1, 3, 88, true), (GameVar.GetLevelSmallUnlockCount(1), GameVar.GetLevelSmallStarCount(1, 0), GameVar.GetLevelHighestScore(1, 0), GameVar.GetLevelBigLockStatus(2)));
        Assert.True(GameVar.GetVSStatus(0));
        Assert.Equal((1, 1), (GameVar.GetScenePlayCount(4), GameVar.GetRingCount(11)));
        Assert.Equal((2, 4, 1), (GameVar.GetOnSaleType(), GameVar.GetOnSaleBowIndex(), GameVar.GetOnSaleBuyCount()));
        // The clock has not moved since the offer was set, so the full three days remain: 259200
        // seconds.
        Assert.Equal(3 * GameVar.DAY / 10000000, GameVar.GetTimeOnSaleLeft());
        Assert.Equal((int)(Now / GameVar.DAY), GameVar.GetRewardLevelTime(34));
        Assert.True(GameVar.IsTodayFreeVideoCollected());
        Assert.Equal((1, "1000000", 2), (GameVar.GetBonusCountAlreadyGot(), GameVar.bonusTime, GameVar.GetMaxLoginDays()));
        Assert.False(GameVar.isFirstOpen);

        // Unix file modes cannot be read on Windows. Elsewhere the owner alone may read and write
        // the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
    }

    [Fact]
    public void AFailedWriteKeepsTheValuesInMemory()
    {
        // A settings path whose folder is a file cannot be written.
        string blocker = Path.Combine(Folder, "blocker");
        File.WriteAllText(blocker, "");
        PlayerPrefs.Open(Path.Combine(blocker, "settings.json"));
        // Drops what was loaded from the earlier store, so the 700 coins are counted from the new,
        // empty one.
        GameVar.Reset();
        GameVar.SaveCoins(700);
        // A failed save reports false and does not throw, and both GameVar and PlayerPrefs go on
        // serving the new balance.
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(700, GameVar.GetUserCoins());
        Assert.Equal(700, PlayerPrefs.GetInt("UserCoins"));
    }

    [Fact]
    public void TheFreeVideoKeyIsTodaysDateTakenOnceARun()
    {
        GameVar.init();
        // The key is built from the date text that init set, so each date has its own flag in the
        // store.
        string key = GameVar.dateString + "ADS";
        Assert.False(GameVar.IsTodayFreeVideoCollected());
        GameVar.SetTodayFreeVideoCollected();
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        GameVar.dateString = "another day";   // what a later run on another day would see
        // Changing the date text changes the key, so the flag collected under the old date no
        // longer counts.
        Assert.False(GameVar.IsTodayFreeVideoCollected());
    }

    [Fact]
    public void IdentifiersDefaultToEmpty()
    {
        Assert.Equal("", GameVar.GetFacebookId());
        Assert.Equal("", GameVar.GetUUID());
        PlayerPrefs.SetString("facebook", "fb-1");
        // The value was stored after the first read and is still seen, so this getter does not
        // hold on to its first answer.
        Assert.Equal("fb-1", GameVar.GetFacebookId());
    }
}
