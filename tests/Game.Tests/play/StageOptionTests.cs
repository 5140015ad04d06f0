using Desktop;

namespace Game.Tests.Play;

public class StageOptionTests
{
    [Theory]
    [InlineData(new[] { "--scene", "3", "--stage", "5" }, 3, 5)]
    [InlineData(new[] { "--scene", "3" }, 3, null)]
    [InlineData(new[] { "--stage", "150", "--scene", "3" }, 3, 150)]
    public void TheGameSceneOpensOnAChosenStage(string[] args, int scene, int? stage)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(scene, o!.Scene);
        Assert.Equal(stage, o.Stage);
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
}
