using Desktop;
using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Play;

public class StageOptionTests : GameVarFixture, IDisposable
{
    private Runtime? _rt;

    /// <summary>
    /// The stage is played in the mode of its table row, as the level selection would start it: stage 5
    /// has balloons, stage 11 gifts, stage 7 and stage 150 rings.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "3", "--stage", "5" }, 3, 5, GameMode.Reward, 0, 4)]
    [InlineData(new[] { "--scene", "3", "--stage", "11" }, 3, 11, GameMode.Gift, 0, 10)]
    [InlineData(new[] { "--scene", "3", "--stage", "7" }, 3, 7, GameMode.Single, 0, 6)]
    [InlineData(new[] { "--scene", "3" }, 3, null, GameMode.Single, 0, 0)]
    [InlineData(new[] { "--stage", "149", "--scene", "3" }, 3, 149, GameMode.Reward, 4, 28)]
    [InlineData(new[] { "--stage", "150", "--scene", "3" }, 3, 150, GameMode.Single, 4, 29)]
    public void TheGameSceneOpensOnAChosenStageInItsMode(string[] args, int scene, int? stage, GameMode mode, int levelBig, int levelSmall)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(scene, o!.Scene);
        Assert.Equal(stage, o.Stage);

        _rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        GameVar.gameMode = GameMode.VsOnline;
        StageStart.Choose(o.Stage ?? 1);
        Assert.Equal(mode, GameVar.gameMode);
        Assert.Equal(levelBig, GameVar.levelBig);
        Assert.Equal(levelSmall, GameVar.levelSmall);
    }

    /// <summary>
    /// As from a stage card: the first-touch tutorial counts as seen on every stage but the very first,
    /// and the game scene's own reading of the stored settings keeps it so.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(46, true)]
    public void AChosenStageCountsTheFirstTouchTutorialAsSeenButOnTheVeryFirst(int stage, bool seen)
    {
        _rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        StageStart.Choose(stage);
        _rt.LoadSceneNow(GameScene.BuildIndex);
        _rt.RunFrames(2);
        Assert.Equal(seen, GameHelper.isTutorialShowed);
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene 7")]
    [InlineData("--scene -1")]
    [InlineData("--scene 3 --stage 0")]
    [InlineData("--scene 3 --stage 151")]
    [InlineData("--scene 3 --stage x")]
    [InlineData("--stage 4")]
    [InlineData("--scene 1 --stage 4")]
    public void ABadSceneOrStageIsACommandLineError(string line)
    {
        Assert.Null(Options.Parse(line.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    public new void Dispose()
    {
        _rt?.Dispose();
        base.Dispose();
    }
}
