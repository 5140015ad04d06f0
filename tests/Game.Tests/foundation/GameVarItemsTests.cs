/*
 * Tests buying, equipping and using up shop items in GameVar, and how these states are stored. The
 * constructor gives the player 100000 coins and loads the settings; tests then call ShoppingBuy,
 * SetEquipStatus or SetShopEquip and compare the in-memory getters with the PlayerPrefs keys. For
 * arrows, trail colours and scopes a status of 0 means not owned, 1 owned and 2 equipped, while
 * the quiver's status is a level. Restart, from the fixture, shows what survives into a new run.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class GameVarItemsTests : GameVarFixture
{
    private const int Bow = Var.BUTTON_BOW, Arrow = Var.BUTTON_ARROW, Part = Var.BUTTON_PART, Character = Var.BUTTON_CHARACTER, Scope = Var.BUTTON_MAGNIFY;

    public GameVarItemsTests()
    {
        // Stored before init, so the balance is picked up by the load and not set in memory.
        PlayerPrefs.SetInt("UserCoins", 100000);
        GameVar.init();
    }

    [Fact]
    public void AnOwnedBowIsNotBoughtTwice()
    {
        GameVar.ShoppingBuy(Bow, 3, 30000);
        Assert.Equal(70000, GameVar.GetUserCoins());
        GameVar.ShoppingBuy(Bow, 3, 30000);
        Assert.Equal(70000, GameVar.GetUserCoins());
        Assert.Equal(1, PlayerPrefs.GetInt("BuyBow3"));
    }

    /// <summary>
    /// The price decides the outcome: 1000 coins make arrow 5 owned (1) and leave arrow 2 in use,
    /// then price 0 equips it (2) and puts arrow 2 back to 1. Both changes reach the store.
    /// </summary>
    [Fact]
    public void APaidArrowIsOwnedAndAFreeOneIsEquippedAlone()
    {
        GameVar.ShoppingBuy(Arrow, 2, 0);
        Assert.Equal(2, GameVar.GetArrowIndex());
        GameVar.ShoppingBuy(Arrow, 5, 1000);
        Assert.Equal((1, 99000, 2), (GameVar.GetArrowStatus(5), GameVar.GetUserCoins(), GameVar.GetArrowIndex()));
        GameVar.ShoppingBuy(Arrow, 5, 0);
        Assert.Equal((2, 1, 5), (GameVar.GetArrowStatus(5), GameVar.GetArrowStatus(2), GameVar.GetArrowIndex()));
        Assert.Equal((2, 1), (PlayerPrefs.GetInt("BuyArrow5"), PlayerPrefs.GetInt("BuyArrow2")));
    }

    [Fact]
    public void OneTrailColourIsEquippedAfterEachPurchase()
    {
        GameVar.ShoppingBuy(Part, 3, 3000);
        GameVar.ShoppingBuy(Part, 3, 0);
        Assert.Equal(3, GameVar.GetParticleEquip());
        // Paying for colour 4 leaves colour 3 equipped; the call at price 0 makes the swap. The
        // coins end at 100000 - 3000 - 4000 = 93000, as colour 5 costs nothing.
        GameVar.ShoppingBuy(Part, 4, 4000);
        Assert.Equal((3, 1), (GameVar.GetParticleEquip(), GameVar.GetPartsStatus(4)));
        GameVar.ShoppingBuy(Part, 4, 0);
        Assert.Equal((4, 1, 2), (GameVar.GetParticleEquip(), GameVar.GetPartsStatus(3), GameVar.GetPartsStatus(4)));
        GameVar.ShoppingBuy(Part, 5, 0);
        GameVar.ShoppingBuy(Part, 5, 0);
        Assert.Equal((5, 1, 1), (GameVar.GetParticleEquip(), GameVar.GetPartsStatus(3), GameVar.GetPartsStatus(4)));
        Assert.Equal(93000, GameVar.GetUserCoins());

        Restart();
        GameVar.init();
        Assert.Equal((5, 1, 1, 2), (GameVar.GetParticleEquip(), GameVar.GetPartsStatus(3), GameVar.GetPartsStatus(4), GameVar.GetPartsStatus(5)));
    }

    /// <summary>
    /// Unlike ShoppingBuy, this setter leaves other colours alone: 3 and 4 both stand at 2, and
    /// GetParticleEquip reports 3. A caller who wants one colour equipped has to lower the old one.
    /// </summary>
    [Fact]
    public void SettingAColourDirectlyDemotesNothing()
    {
        GameVar.SetEquipStatus(Part, 4, 2);
        GameVar.SetEquipStatus(Part, 3, 2);
        Assert.Equal(3, GameVar.GetParticleEquip());
        Assert.Equal(2, GameVar.GetPartsStatus(4));
    }

    [Fact]
    public void QuiverLevelsAndSingleUseParts()
    {
        // Each purchase raises the quiver one level at the price of that level, so three cost
        // 33000 and leave 67000.
        for (int i = 0; i < 3; i++) GameVar.ShoppingBuy(Part, Var.EQUIP_ARROW_PACKAGE_INDEX, Var.arrowPackagePrices[i + 1]);
        Assert.Equal(3, GameVar.GetPartsStatus(0));
        Assert.Equal(100000 - 3000 - 10000 - 20000, GameVar.GetUserCoins());
        GameVar.ShoppingBuy(Part, Var.EQUIP_NAVIGATOR_INDEX, 1000);
        GameVar.ShoppingBuy(Part, Var.EQUIP_NAVIGATOR_INDEX, 0);
        Assert.Equal(2, GameVar.GetPartsStatus(1));
        // Using the navigator up sets it back to 0, in the store too, so it has to be bought
        // again.
        GameVar.SetEquipStatus(Part, Var.EQUIP_NAVIGATOR_INDEX, 0);
        Assert.Equal(0, PlayerPrefs.GetInt("BuyPart1"));
    }

    [Fact]
    public void ScopesAreEquippedAlone()
    {
        // With no scope equipped the index is -1 but the best scope is 0, the same value that
        // scope 0 gives, so GetBestMagnify alone cannot tell whether a scope is in use.
        Assert.Equal(-1, GameVar.GetMagnifyIndex());
        Assert.Equal(0, GameVar.GetBestMagnify());
        GameVar.ShoppingBuy(Scope, 0, 5000);
        Assert.Equal(0, GameVar.GetBestMagnify());
        GameVar.SetEquipStatus(Scope, 0, 2);
        GameVar.ShoppingBuy(Scope, 2, 40000);
        GameVar.SetEquipStatus(Scope, 2, 2);
        Assert.Equal((2, 1, 2, 2), (GameVar.GetMagnifyIndex(), GameVar.GetMagnifyStatus(0), GameVar.GetMagnifyStatus(2), GameVar.GetBestMagnify()));
        // Lowering the equipped scope to owned leaves none in use; scope 0 is not equipped in its
        // place.
        GameVar.SetEquipStatus(Scope, 2, 1);
        Assert.Equal(-1, GameVar.GetMagnifyIndex());
        Assert.Equal(1, PlayerPrefs.GetInt("BuyMagnify0"));
    }

    /// <summary>
    /// SetShopEquip returns the index in use after the call, so a refused request gives the old
    /// one: 0 for bow 5 before it is owned, 5 for bow 9 later. The default of -9 shows that a
    /// refusal writes nothing. Arrows are not equipped this way and give 0.
    /// </summary>
    [Fact]
    public void BowsAndCharactersAreEquippedOnlyWhenOwned()
    {
        Assert.Equal(0, GameVar.SetShopEquip(Bow, 5));
        Assert.Equal(-9, PlayerPrefs.GetInt("BowDefault", -9));
        GameVar.ShoppingBuy(Bow, 5, 0);
        Assert.Equal(5, GameVar.SetShopEquip(Bow, 5));
        Assert.Equal(5, GameVar.SetShopEquip(Bow, 9));
        Assert.Equal((5, 5), (GameVar.GetBowEquipIndex(), GameVar.GetBestBowBuyed()));
        Assert.Equal(0, GameVar.SetShopEquip(Character, 1));
        GameVar.ShoppingBuy(Character, 1, 20000);
        Assert.Equal(1, GameVar.SetShopEquip(Character, 1));
        Assert.Equal(0, GameVar.SetShopEquip(Arrow, 1));
        Assert.Equal(80000, GameVar.GetUserCoins());
    }

    [Fact]
    public void AUsedArrowLeavesTheFreeOne()
    {
        GameVar.ShoppingBuy(Arrow, 3, 0);
        GameVar.SetArrowUsed(3);
        Assert.Equal((0, 0), (GameVar.GetArrowIndex(), GameVar.GetArrowStatus(3)));
        // Indexes outside the arrow range have to be ignored without throwing.
        GameVar.SetArrowUsed(10);
        GameVar.SetArrowUsed(-1);
    }

    /// <summary>
    /// An index or type the shop does not know must leave the balance alone, in the purchase as
    /// well as in the equip call, and neither may throw.
    /// </summary>
    [Theory]
    [InlineData(Bow, 7)]
    [InlineData(Arrow, 10)]
    [InlineData(Part, 6)]
    [InlineData(Character, 2)]
    [InlineData(Scope, -1)]
    [InlineData(5, 0)]
    public void UnknownItemsCostNothing(int type, int index)
    {
        GameVar.ShoppingBuy(type, index, 500);
        GameVar.SetEquipStatus(type, index, 2);
        Assert.Equal(100000, GameVar.GetUserCoins());
    }

    /// <summary>
    /// Loading corrects the state in memory only: arrow 0 becomes owned while its key keeps 2, and
    /// bow 0 counts as owned though 0 is stored.
    /// </summary>
    [Fact]
    public void ArrowZeroStoredAsEquippedLoadsAsOwned()
    {
        PlayerPrefs.SetInt("BuyArrow0", 2);
        PlayerPrefs.SetInt("BuyBow0", 0);
        Restart();
        GameVar.init();
        Assert.Equal(1, GameVar.GetArrowStatus(0));
        Assert.True(GameVar.GetBowsBuyStatus(0));
        Assert.Equal(2, PlayerPrefs.GetInt("BuyArrow0"));
    }

    [Fact]
    public void APurchaseBeforeTheSettingsLoadKeepsTheStoredBalance()
    {
        Restart();   // nothing loaded in this run yet
        // The purchase has to start from the stored balance, 100000 - 200 = 99800; starting from
        // the fresh statics would overwrite the player's coins.
        GameVar.ShoppingBuy(Arrow, 2, 200);
        Assert.Equal(99800, PlayerPrefs.GetInt("UserCoins"));
    }
}
