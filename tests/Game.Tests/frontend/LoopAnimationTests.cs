/*
 * Checks how a menu figure moves from a start clip to its looping clip. Figure() builds a scene
 * with one character in it, and each test then runs engine frames and looks at which clip is
 * playing.
 */
using Engine;
using Game.Assets;
using Game.Frontend;

namespace Game.Tests.Frontend;

public class LoopAnimationTests : FrontendFixture
{
    /// <summary>
    /// The figure is made inside the registered scene callback, so the local is only filled once
    /// LoadSceneNow has run.
    /// </summary>
    private (LoopAnimation loop, Engine.Animation anim) Figure()
    {
        StartEngine();
        GameObject figure = null!;
        SceneLoader.Register(9, () => figure = EngineObject.Instantiate(Resources.Load<GameObject>(MenuSceneBuilder.CharacterPath(1))!));
        Rt.LoadSceneNow(9);
        return (figure.GetComponent<LoopAnimation>()!, figure.GetComponent<Engine.Animation>()!);
    }

    [Fact]
    public void Until_its_names_are_set_it_plays_nothing()
    {
        var (_, anim) = Figure();
        Frames(120);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void The_start_clip_plays_once_then_the_loop_goes_on_and_a_second_call_starts_over()
    {
        var (loop, anim) = Figure();
        loop.SetAnimationNames("zhanshiposs", "zhanshihuxi");
        Frames(1);
        Assert.True(anim.IsPlaying("zhanshiposs"));
        Assert.False(anim.IsPlaying("zhanshihuxi"));
        float length = anim["zhanshiposs"]!.length;
        // Waits out the clip at 60 frames a second plus half a second of slack.
        Frames((int)(length * 60f) + 30);
        Assert.True(anim.IsPlaying("zhanshihuxi"));
        Assert.False(anim.IsPlaying("zhanshiposs"));
        Frames(600);
        Assert.True(anim.IsPlaying("zhanshihuxi"));

        loop.SetAnimationNames("zhanshiposs", "zhanshihuxi");
        Frames(1);
        Assert.True(anim.IsPlaying("zhanshiposs"));
        Assert.InRange(anim["zhanshiposs"]!.time, 0f, 0.05f);
    }
}
