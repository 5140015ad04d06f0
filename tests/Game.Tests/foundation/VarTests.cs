/*
 * Checks the fixed item tables in Var: the scale lookup for scopes, the table lengths, the
 * progress bars and some of the texts. The tables are parallel arrays indexed by item number, so a
 * new item needs an entry in each table of its kind and a higher MAX constant.
 */
using Game.Foundation;

namespace Game.Tests.Foundation;

public class VarTests
{
    /// <summary>
    /// For scope 0 the step to the next column falls between 10.05 and 10.1, where the scale goes
    /// from 4.1 to 4.85. A scope outside the table, such as -1 or 5, gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(10.05f, 0, 4.1f)]
    [InlineData(10.1f, 0, 4.85f)]
    [InlineData(9f, 1, 3.5f)]
    [InlineData(30f, 3, 3.3f)]
    [InlineData(60.05f, 2, 7.2f)]
    [InlineData(100f, 4, 4.6f)]
    [InlineData(30f, -1, 0f)]
    [InlineData(30f, 5, 0f)]
    public void MagnifyScalePicksTheFirstColumnAtOrBeyondTheTarget(float distance, int scope, float expected) =>
        Assert.Equal(expected, Var.GetMagnifyScale(distance, scope));

    [Fact]
    public void TablesHaveOneEntryPerItem()
    {
        Assert.All(new Array[] { Var.bowNames, Var.bowPrices, Var.bowStability, Var.bowDistanceProgress, Var.bowStabilityProgress, Var.bowDesp },
            a => Assert.Equal(Var.MAX_BOWTYPE_COUNT, a.Length));
        // These two bow tables hold one entry more than there are bows, so they are checked apart
        // from the others.
        Assert.Equal(Var.MAX_BOWTYPE_COUNT + 1, Var.bowDistance.Length);
        Assert.Equal(Var.MAX_BOWTYPE_COUNT + 1, Var.bowAimSpeedRatio.Length);
        Assert.All(new Array[] { Var.arrowNames, Var.arrowPrices, Var.arrowStability, Var.arrowStabilityProgress, Var.arrowWarnTips, Var.arrowDesp },
            a => Assert.Equal(Var.MAX_ARROWTYPE_COUNT, a.Length));
        Assert.All(new Array[] { Var.partNames, Var.partsPrices, Var.partDesp }, a => Assert.Equal(Var.MAX_PARTS_COUNT, a.Length));
        Assert.Equal(Var.MAX_PACKAGE_COUNT, Var.arrowPackagePrices.Length);
        Assert.All(new Array[] { Var.magnifyNames, Var.magnifyPrices, Var.magnifyDesp }, a => Assert.Equal(Var.MAX_MAGNIFY_COUNT, a.Length));
        // Rows of the scale table are scopes and columns are the distances in magnifyDis.
        Assert.Equal(new[] { Var.MAX_MAGNIFY_COUNT, Var.magnifyDis.Length }, new[] { Var.magnifyScale.GetLength(0), Var.magnifyScale.GetLength(1) });
    }

    [Fact]
    public void ProgressBarsAreTheStatisticOverItsMaximum()
    {
        // The cast makes this a float division, which keeps the fraction. A changed statistic or
        // maximum must still agree with its bar to five decimals.
        for (int i = 0; i < Var.MAX_BOWTYPE_COUNT; i++)
            Assert.Equal((float)Var.bowStability[i] / Var.bowStabilityMax, Var.bowStabilityProgress[i], 5);
        for (int i = 0; i < Var.MAX_ARROWTYPE_COUNT; i++)
            Assert.Equal(Var.arrowStability[i] / Var.arrowStabilityMax, Var.arrowStabilityProgress[i], 5);
    }

    [Fact]
    public void TextsKeepTheirOddities()
    {
        Assert.Equal("", Var.arrowWarnTips[0]);
        // Leading and trailing spaces and the colour tag left open at the end are expected exactly
        // as they stand, so tidying these texts breaks the test.
        Assert.Equal(" Flamestrike", Var.partNames[3]);
        Assert.Equal("It looks like boundless blue sky. ", Var.partDesp[4]);
        Assert.Equal("[00ff00]Function:Wind speed effects on arrow[-] [ffbb00]-3.5[-]", Var.arrowWarnTips[4]);
        Assert.EndsWith("[ffbb00]-4.5[-]\n\n[00ff00]Available: 1 Match[-]", Var.arrowDesp[6]);
        Assert.StartsWith("It is hardly to be affected", Var.arrowDesp[7]);
        Assert.EndsWith("[00ff00]Available: Permanent", Var.bowDesp[1]);
    }
}
