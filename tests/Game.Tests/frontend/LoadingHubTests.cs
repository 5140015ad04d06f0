using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Online;

namespace Game.Tests.Frontend;

/// <summary>The loading hub: normal speed again, one non-blocking load after 0.1 s of real time, the scenery marked for a fresh pick.</summary>
public class LoadingHubTests : SceneryFixture
{
    private readonly List<(int scene, double realTime)> loads = new();

    /// <summary>Starts the engine with counting stand-ins for scenes 1 to 3, then enters the hub.</summary>
    private void EnterHub(int next, float timeScale, bool randomBefore = false)
    {
        Start();
        UseLoopbackServer();
        for (int i = 1; i <= 3; i++)
        {
            // The lambda needs its own copy: it runs after the loop, when the shared i is already
            // 4, and would record that for each scene.
            int scene = i;
            SceneLoader.Register(scene, () => loads.Add((scene, Time.realtimeSinceStartupAsDouble)), "stand-in " + scene);
        }
        GameHelper.NEXTSCENE = next;
        SceneManager.is_random_scene = randomBefore;
        Time.timeScale = timeScale;
        Rt.LoadSceneNow(LoadingHub.BuildIndex);
    }

    private LoadingScene Hub => EngineObject.FindObjectOfType<LoadingScene>()!;

    /// <summary>
    /// Three scenes by three speeds make nine rows; speed 0 shows that a paused game does not block
    /// the hub.
    /// </summary>
    public static TheoryData<int, float> NextScenesAndSpeeds()
    {
        var data = new TheoryData<int, float>();
        foreach (int next in new[] { 1, 2, 3 })
            foreach (float scale in new[] { 0f, 0.3f, 1f })
                data.Add(next, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(NextScenesAndSpeeds))]
    public void Loads_the_next_scene_once_after_a_tenth_of_a_second_at_normal_speed(int next, float timeScale)
    {
        EnterHub(next, timeScale);
        double entered = Time.realtimeSinceStartupAsDouble;

        Rt.RunFrames(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(60, Application.targetFrameRate);

        // Forty frames are about 0.67 s, far more than the wait, so a second load would have shown
        // up in the list.
        Rt.RunFrames(40);
        var load = Assert.Single(loads);
        Assert.Equal(next, load.scene);
        Assert.True(load.realTime - entered > LoadingScene.WAIT, "loaded after " + (load.realTime - entered) + " s");
        Assert.Equal(1f, Time.timeScale);
        // The flag starts false here, so it ends true for scenes 1 and 2 and stays false for the
        // game scene, 3.
        Assert.Equal(next != 3, SceneManager.is_random_scene);
    }

    [Fact]
    public void Waits_in_real_time_and_starts_the_load_once()
    {
        EnterHub(1, 0f);
        Rt.RunFrames(1);
        // The wait counts from the hub's first frame; 1/60 s a frame.
        int frames = 1;
        while (Time.realtimeSinceStartup - Hub.timeStart <= LoadingScene.WAIT)
        {
            Assert.False(Hub.loaded, "loading after " + (Time.realtimeSinceStartup - Hub.timeStart) + " s");
            Rt.RunFrames(1);
            frames++;
        }
        // At 1/60 s a frame, 0.1 s is six frames. The wait must be exceeded and the first frame
        // counts too, which gives seven, or eight through rounding.
        Assert.InRange(frames, 7, 8);
        Assert.True(Hub.loaded);
        Assert.Empty(loads);
        Rt.RunFrames(3);
        Assert.Single(loads);
    }

    [Fact]
    public void A_long_frame_counts_as_real_time()
    {
        EnterHub(2, 0f);
        Rt.RunFrames(1);
        // One stalled frame of 0.5 s outlasts the whole wait, so the next frame must start the
        // load even at time scale 0.
        Rt.Headless.AddStall(0.5);
        Rt.RunFrames(1);
        Assert.True(Hub.loaded);
    }

    [Fact]
    public void Going_to_the_game_keeps_the_scenery_flag_as_it_was()
    {
        EnterHub(3, 1f, randomBefore: true);
        Rt.RunFrames(20);
        Assert.Equal(3, Assert.Single(loads).scene);
        Assert.True(SceneManager.is_random_scene);
    }

    [Fact]
    public void A_change_of_the_next_scene_after_the_load_started_changes_nothing()
    {
        EnterHub(1, 1f);
        while (!Hub.loaded) Rt.RunFrames(1);
        // The hub has already used the value by now, so scene 1 must still arrive.
        GameHelper.NEXTSCENE = 2;
        Rt.RunFrames(20);
        Assert.Equal(1, Assert.Single(loads).scene);
    }

    [Fact]
    public void Places_the_objects_kept_for_the_whole_run()
    {
        EnterHub(1, 1f);
        Rt.RunFrames(20);
        Assert.Single(loads);
        Assert.NotNull(Platform.Instance());
        Assert.NotNull(MusicManager.GetInstance());
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(NetManager.Instance());
        var manager = Manager;
        Assert.NotNull(manager.transform.Find(SceneManager.LightingName)?.GetComponent<SceneryLighting>());
        // The hub's own objects are gone with it; the kept ones live on in the next scene.
        Assert.Null(EngineObject.FindObjectOfType<LoadingScene>());
        Assert.NotNull(GameObject.Find(SceneManager.LightingName));
    }
}
