using Engine;

namespace Engine.Tests.Animation;

public class AnimationClipTests
{
    // A one-second draw that swings the part "bow" from 0 to 90 degrees about y, and a looping idle.
    private static (Engine.Animation anim, Transform bow) Rig(Runtime rt)
    {
        var root = new GameObject("archer");
        var bow = new GameObject("bow");
        bow.transform.SetParent(root.transform, false);
        var draw = new ClipBuilder("lagong", 1f, WrapMode.Once)
            .Rotation("bow", 0, new Vector3(0, 0, 0), KeyInterpolation.Linear)
            .Rotation("bow", 1, new Vector3(0, 90, 0), KeyInterpolation.Linear)
            .Build();
        var idle = new ClipBuilder("huxi", 2f, WrapMode.Loop)
            .Position("bow", 0, Vector3.zero).Position("bow", 1, new Vector3(0, 0.1f, 0)).Position("bow", 2, Vector3.zero)
            .Build();
        var anim = root.AddComponent<Engine.Animation>();
        anim.clips = new[] { draw, idle };
        anim.playAutomatically = false;
        return (anim, bow.transform);
    }

    private static float Yaw(Transform t) => t.localEulerAngles.y;

    [Fact]
    public void Play_does_not_rewind_a_playing_clip_and_a_stopped_one_starts_from_the_beginning()
    {
        using var rt = Runtime.StartHeadless();
        var (anim, bow) = Rig(rt);
        anim.Play("lagong");
        rt.RunFrames(30);                       // half-way
        float t = anim["lagong"]!.time;
        Assert.InRange(t, 0.49f, 0.51f);
        anim.Play("lagong");                    // already playing: goes on from where it is
        Assert.Equal(t, anim["lagong"]!.time);
        rt.RunFrames(1);
        Assert.InRange(anim["lagong"]!.time, t, t + 0.02f);
        Assert.InRange(Yaw(bow), 44, 47);

        rt.RunFrames(40);                       // past the end: stopped, time back to 0, last pose kept
        Assert.False(anim.IsPlaying("lagong"));
        Assert.Equal(0f, anim["lagong"]!.time);
        Assert.Equal(90f, Yaw(bow), 2);
        anim.Play("lagong");                    // stopped: from the beginning
        rt.RunFrames(1);
        Assert.InRange(Yaw(bow), 0.5f, 2f);
    }

    [Fact]
    public void Reverse_playback_stops_at_the_start_and_speed_zero_holds()
    {
        using var rt = Runtime.StartHeadless();
        var (anim, bow) = Rig(rt);
        anim.Play("lagong");
        anim["lagong"]!.speed = 0;              // hold the undrawn pose
        rt.RunFrames(20);
        Assert.True(anim.IsPlaying("lagong"));
        Assert.Equal(0f, anim["lagong"]!.time);
        Assert.Equal(0f, Yaw(bow), 2);

        anim["lagong"]!.speed = 1.25f;          // draw
        rt.RunFrames(24);                       // 0.5 s
        Assert.InRange(anim["lagong"]!.normalizedTime, 0.49f, 0.51f);
        anim["lagong"]!.speed = -1.25f;         // finger lifted: runs back
        rt.RunFrames(12);
        Assert.InRange(anim["lagong"]!.normalizedTime, 0.24f, 0.26f);
        anim["lagong"]!.speed = 1.25f;          // touched again: turns round where it stands
        anim.Play("lagong");
        rt.RunFrames(1);
        Assert.InRange(anim["lagong"]!.normalizedTime, 0.26f, 0.28f);
        anim["lagong"]!.speed = -1.25f;
        rt.RunFrames(30);                       // back past the start: stopped, undrawn pose shown
        Assert.False(anim.IsPlaying("lagong"));
        Assert.Equal(0f, Yaw(bow), 2);
    }

    [Fact]
    public void Cross_fade_blends_and_stops_the_old_clip_and_repeating_it_changes_nothing()
    {
        using var rt = Runtime.StartHeadless();
        var (anim, bow) = Rig(rt);
        anim.Play("lagong");
        rt.RunFrames(6);
        anim.CrossFade("huxi");
        rt.RunFrames(9);                        // half the default fade
        Assert.True(anim.IsPlaying("lagong"));
        Assert.InRange(anim["huxi"]!.weight, 0.45f, 0.55f);
        anim.CrossFade("huxi");                 // already fading in: nothing changes
        float time = anim["huxi"]!.time;
        rt.RunFrames(12);
        Assert.False(anim.IsPlaying("lagong"));
        Assert.True(anim.IsPlaying("huxi"));
        Assert.Equal(1f, anim["huxi"]!.weight);
        Assert.InRange(anim["huxi"]!.time, time + 0.19f, time + 0.21f);
        anim.CrossFade("huxi");
        Assert.Equal(1f, anim["huxi"]!.weight);

        anim.Blend("lagong", 1f, 0f);           // blended on top at full weight: half-way pose of both
        Assert.True(anim.IsPlaying("huxi"));
        Assert.True(anim.IsPlaying("lagong"));
        Assert.False(anim.HasClip("missing"));
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void Clip_time_follows_the_time_scale()
    {
        using var rt = Runtime.StartHeadless();
        var (anim, _) = Rig(rt);
        anim.Play("huxi");
        Time.timeScale = 0.5f;
        rt.RunFrames(60);                       // one real second is half a second of game time
        Assert.InRange(anim["huxi"]!.time, 0.495f, 0.505f);
        Time.timeScale = 1f;
    }
}
