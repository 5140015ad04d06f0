using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Play;

/// <summary>The kept scenery's clouds drift with the wind of the level, whatever its kind.</summary>
public class CloudWindTests : PlayFixture
{
    public CloudWindTests() => GameHelper.Reset();

    /// <summary>The clouds of the scenery shown now, and their speed.</summary>
    internal static EffectCloud Clouds() => SceneManager.Instance!.GetEffectCloud()!;

    [Theory]
    [InlineData(GameMode.Single, 29)] // wind 0.5 to 1.5
    [InlineData(GameMode.Reward, 28)] // balloons, wind 0.2 to 0.7
    [InlineData(GameMode.Gift, 22)]   // gifts, wind 0.1 to 0.6
    public void The_clouds_keep_speed_2_until_the_first_new_wind_and_a_retry_keeps_the_scenery(GameMode mode, int stage)
    {
        Open(stage, mode);
        Frames(1);
        var scenery = SceneManager.Instance!.sceneCurrent;
        Assert.Same(Clouds(), Gc.sceneEffectCloud);
        Assert.Equal(2f, Clouds().speed);

        // after a shot: a new wind, at once on the clouds
        Gc.ResetAirSpeed();
        Assert.NotEqual(0f, GameVar.airSpeed);
        Assert.Equal(GameVar.airSpeed, Clouds().speed);

        for (int retry = 0; retry < 3; retry++)
        {
            Gc.LoadLevel(false);
            Frames(1);
            Assert.Same(scenery, SceneManager.Instance!.sceneCurrent);
            Assert.Same(Clouds(), Gc.sceneEffectCloud);
            Assert.Equal(GameVar.airSpeed, Clouds().speed);
        }
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(0f)]
    [InlineData(2.25f)]
    public void Online_the_wind_given_for_the_round_goes_to_the_clouds_as_it_is(float wind)
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () =>
        {
            GameVar.isMyTurn = true;
            GameVar.contestType = 2;
        });
        Frames(1);
        Assert.Same(Clouds(), Gc.sceneEffectCloud);
        GameVar.airSpeed = wind;
        Gc.ResetAirSpeed();
        Assert.Equal(wind, GameVar.airSpeed);
        Assert.Equal(wind, Clouds().speed);
    }
}
