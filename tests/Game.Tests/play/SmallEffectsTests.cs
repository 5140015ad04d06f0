/*
 * Steps a headless engine frame by frame and checks where self-running components leave their
 * objects. Each test builds its objects, attaches a component, advances with RunFrames and reads
 * the transforms. Spin gives the follower test a leader in known motion. xUnit creates a new
 * instance for each case, so the runtime started by the field and released in Dispose belongs to
 * one case alone.
 */
using Engine;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The small scene helpers that run by themselves: following, the height floor, the tutorial pointers.</summary>
public class SmallEffectsTests : IDisposable
{
    private readonly Runtime _rt = Runtime.StartHeadless();

    public void Dispose()
    {
        _rt.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Spin : Behaviour
    {
        public override void Update()
        {
            // Shifts by (0.5, 0, 1) and turns 3 degrees each frame, so a follower that copied the
            // pose before this Update would be one step behind and fail.
            transform.position += new Vector3(0.5f, 0f, 1f);
            transform.rotation = Quaternion.Euler(0f, Time.frameCount * 3f, 0f);
        }
    }

    [Fact]
    public void A_follower_takes_the_pose_its_leader_has_at_the_end_of_the_frame()
    {
        var leader = new GameObject("arrow");
        leader.AddComponent<Spin>();
        var follow = new GameObject("emitter").AddComponent<CameraFollow>();
        follow.follower = leader.transform;
        _rt.RunFrames(7);
        Assert.Equal(leader.transform.position, follow.transform.position);
        Assert.True(Quaternion.Angle(leader.transform.rotation, follow.transform.rotation) < 0.01f);
        // a hidden leader still leads: the follower stays where it was left
        leader.SetActive(false);
        var at = leader.transform.position;
        _rt.RunFrames(3);
        Assert.Equal(at, follow.transform.position);
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(-3f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(7.25f, 7.25f)]
    public void An_object_is_kept_at_height_two_or_more_in_the_same_frame(float y, float expected)
    {
        var go = new GameObject("kept up");
        go.AddComponent<CheckBelow>();
        go.transform.position = new Vector3(4f, y, -9f);
        _rt.RunFrames(1);
        Assert.Equal(new Vector3(4f, expected, -9f), go.transform.position);
    }

    [Fact]
    public void Tutorial_pointers_take_turns_bobbing_for_just_over_a_second_each()
    {
        var row = new GameObject("pointers");
        // The row stays inactive until its arrows are assigned, so the component first becomes
        // active with its pointers in place.
        row.SetActive(false);
        var pointers = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("pointer" + i);
            p.transform.SetParent(row.transform, false);
            p.transform.localPosition = new Vector3(100f * i, 40f, 0f);
            pointers[i] = p.transform;
        }
        var move = row.AddComponent<TutorialArrowMove>();
        move.arrows = pointers;
        row.SetActive(true);

        var turns = new List<(int pointer, int frames)>();
        var reach = new float[3];
        // Four turns of 61 frames take 244, so 260 frames complete them and show the start of a
        // fifth, where the index has wrapped to 0 and gone on to 1.
        for (int f = 0; f < 260; f++)
        {
            _rt.RunFrames(1);
            // A changed index opens a new entry, otherwise the last entry's count grows: 61 frames
            // on pointer 0 become (0, 61).
            if (turns.Count == 0 || turns[^1].pointer != move.index) turns.Add((move.index, 0));
            turns[^1] = (turns[^1].pointer, turns[^1].frames + 1);
            for (int i = 0; i < 3; i++)
            {
                var lp = pointers[i].localPosition;
                Assert.Equal((100f * i, 0f), (lp.x, lp.z));
                reach[i] = MathF.Max(reach[i], MathF.Abs(lp.y - 40f));
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, turns.Select(t => t.pointer).Take(5));
        // a turn ends on the first frame past one second: 61 frames at 60 a second
        foreach (var t in turns.Take(4)) Assert.InRange(t.frames, 60, 62);
        // The bob is sampled once a frame and can miss its peak of 5, hence the looser lower
        // bound.
        foreach (float r in reach) Assert.InRange(r, 4.8f, 5.0001f);
        // the pointer whose turn ended was left about at rest
        Assert.InRange(MathF.Abs(pointers[2].localPosition.y - 40f), 0f, 0.5f);
    }
}
