/*
 * Checks how the camera films a shot: which flight effect it picks, how slow motion and blur run,
 * and how it closes in on the target afterwards. Tests that need a shot go through OpenAndShoot,
 * which draws the bow in the headless game and fixes distance, bow and sight before releasing;
 * those three decide the effect. They then step frames by hand and read the camera, the blur and
 * the time scale against the controller's state. Platform and global settings are shared by the
 * whole process, so they are reset both before and after each test.
 */
using Desktop;
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>The shot camera in the game scene: slow motion, blur, the approach after the landing and the pause.</summary>
public class ShotCameraTests : PlayFixture, IDisposable
{
    private readonly ITestOutputHelper _out;

    public ShotCameraTests(ITestOutputHelper output)
    {
        _out = output;
        Platform.Reset();
        GlobalDefine.Reset();
    }

    /// <summary>
    /// IDisposable is listed again on this class so that a call through the interface reaches this
    /// method; without that it would go to the base class's Dispose and skip the two resets. The
    /// runtime is disposed before the settings under it are reset.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
    }

    private CameraMove Cam => Camera.main!.GetComponent<CameraMove>()!;
    private MotionBlur Blur => Cam.GetComponent<MotionBlur>()!;

    /// <summary>
    /// Each kind of shot leads to its own flyingEffect: BullsEye to 0, Ring to 2 and OutOfRange to
    /// 4.
    /// </summary>
    public enum Shot { BullsEye, Ring, OutOfRange }

    /// <summary>Stage 1 with the bow drawn and no wind; then the target at <paramref name="depth"/> and the arrow released.</summary>
    private void OpenAndShoot(Shot shot, float depth, GameMode mode = GameMode.Single, int stage = 1)
    {
        Open(stage, mode);
        DrawBow();
        Frames(2);
        // Wind is cleared once the scene is up and the bow drawn, so the landing depends only on
        // the sideways offset chosen below.
        GameVar.airSpeed = 0f;
        // Off to the side lands in an outer ring; the bow sight puts the arrow in the exact centre.
        float x = shot == Shot.Ring ? 0.25f : 0f;
        // 0.25 is about four ring widths of 0.061, so the arrow still hits the face but well away
        // from the centre.
        Target.transform.position = new Vector3(x, GameScene.TARGET_Y, depth);
        // Bow 0 cannot reach 31.5, the nearest depth used with OutOfRange, while bow 6 reaches all
        // the depths used here, up to 60.
        Aim.ChangeBowIndex(shot == Shot.OutOfRange ? 0 : 6);
        Aim.SetHasEquipNavigator(shot == Shot.BullsEye);
        Aim.aimVelocity = Vector3.zero;
        Aim.aimTargetVelocity = Vector3.zero;
        Aim.ResetPlayerAiming();
        // StartFire settles the result from the target, bow, sight and aim as they stand, so all
        // of them must be set before it. Calling it straight after the reset leaves no frame in
        // which sway could move the aim.
        Aim.StartFire();
        Release();
    }

    /// <summary>
    /// Both conditions are needed: the state can already be Flying while the bow's fire animation
    /// still holds the arrow.
    /// </summary>
    private bool ArrowInFlight => Gc.arrowState == GameState.Flying && Gc.playerAnimation!.IsFireAnimationPlayed();

    /// <summary>Real seconds from the first frame the arrow moves to the first frame of the landing.</summary>
    private float FlightSeconds()
    {
        RunUntil(() => ArrowInFlight, 300);
        // Unscaled time is used because slow motion stretches the scaled clock, which would hide
        // the very effect being measured.
        float start = Time.unscaledTime;
        RunUntil(() => Gc.arrowState == GameState.Dead, 2000);
        return Time.unscaledTime - start;
    }

    /// <summary>
    /// A flight takes 0.02 s of game time per unit of depth, and at time scale 0.4 that becomes
    /// 0.05 real seconds. Depth 30 gives 0.98 × 30 × 0.05 = 1.47 s.
    /// </summary>
    private static float EffectTwoSeconds(float depth) => 0.98f * depth * 0.05f;

    [Theory]
    [InlineData(Shot.Ring, 10f, 2)]
    [InlineData(Shot.Ring, 30f, 2)]
    [InlineData(Shot.Ring, 60f, 2)]
    [InlineData(Shot.BullsEye, 10f, 0)]
    [InlineData(Shot.BullsEye, 30f, 0)]
    [InlineData(Shot.BullsEye, 60f, 0)]
    [InlineData(Shot.OutOfRange, 31.5f, 4)]
    [InlineData(Shot.OutOfRange, 45f, 4)]
    [InlineData(Shot.OutOfRange, 60f, 4)]
    public void FlightsLastTheirSlowMotionTimeInRealSeconds(Shot shot, float depth, int effect)
    {
        OpenAndShoot(shot, depth);
        Assert.Equal(effect, Cam.flyingEffect);
        float seconds = FlightSeconds();
        _out.WriteLine($"effect {effect} depth {depth}: {seconds:F3} s");
        // Start and landing are both seen only at frame boundaries, so each can be off by up to a
        // frame.
        const float twoFrames = 2f / 60f;
        switch (effect)
        {
            case 2:
                Assert.InRange(seconds, EffectTwoSeconds(depth) - twoFrames, EffectTwoSeconds(depth) + twoFrames);
                break;
            case 4:
                // A shot that falls short takes the same time at all three depths tested.
                Assert.InRange(seconds, 1.225f - twoFrames, 1.225f + twoFrames);
                break;
            default:
                // Never quicker than an ordinary shot at the same depth; two to four seconds on the long range.
                Assert.True(seconds >= EffectTwoSeconds(depth), $"{seconds} s is quicker than an ordinary shot");
                if (depth >= 30f) Assert.InRange(seconds, 2f, 4f);
                break;
        }
    }

    [Fact]
    public void TheBullsEyeIsSlowestAsTheArrowPassesTheCameraAndAsItLands()
    {
        OpenAndShoot(Shot.BullsEye, 30f);
        RunUntil(() => ArrowInFlight, 300);
        var samples = new List<(float arrowZ, float scale)>();
        while (Gc.arrowState == GameState.Flying)
        {
            Frames(1);
            // Sampled after the frame, so the last entry may already belong to the landing. It
            // does no harm, as the landing window takes a minimum and the window between stops at
            // 25.
            samples.Add((Aim.getLastAimDirection().z, Time.timeScale));
        }
        // The first key pose is where the camera waits, so its depth marks the moment the arrow
        // passes.
        float waitZ = Cam.cameraPos[0].z;
        // Min throws on an empty sequence, so a window the arrow never crossed fails the test
        // instead of passing unnoticed.
        float Scale(Func<float, bool> where) => samples.Where(s => where(s.arrowZ)).Min(s => s.scale);
        float passing = Scale(z => MathF.Abs(z - waitZ) < 1.5f);
        float landing = Scale(z => z > 28.5f);
        float between = samples.Where(s => s.arrowZ > waitZ + 4f && s.arrowZ < 25f).Max(s => s.scale);
        Assert.True(passing < between && landing < between, $"passing {passing}, landing {landing}, between {between}");
    }

    [Fact]
    public void AnOrdinaryShotRunsAtPointFourRampsTheBlurAndFadesItAfterTheLanding()
    {
        OpenAndShoot(Shot.Ring, 60f);
        float flightTime = 60f * 0.02f;
        // The ramp starts with the release, a frame before the flight.
        float ramp = Time.deltaTime;
        // The blur grows linearly to 0.75 over a twentieth of the flight time, here 1.2 × 0.05 =
        // 0.06 s of game time; after 0.03 s it would stand at 0.375.
        Assert.Equal(0.75f * ramp / (flightTime * 0.05f), Blur.blurAmount, 3);
        while (!ArrowInFlight || ramp < flightTime * 0.05f + 0.01f)
        {
            Frames(1);
            // The scaled delta is summed, so the expected ramp slows down together with the game.
            ramp += Time.deltaTime;
            float expected = MathF.Min(0.75f, 0.75f * ramp / (flightTime * 0.05f));
            Assert.Equal(expected, Blur.blurAmount, 3);
        }
        while (true)
        {
            Frames(1);
            // The state is checked after the frame, so the landing frame, which is back at full
            // speed, leaves the loop before the slow-motion checks.
            if (Gc.arrowState != GameState.Flying) break;
            Assert.True(Blur.enabled);
            Assert.Equal(0.4f, Time.timeScale, 5);
        }

        Assert.Equal(GameState.Dead, Gc.arrowState);
        // The landing frame is frame 1 and has already lost 0.1. The blur reads 0.65 there and
        // 0.05 on frame 7; on frame 8 it is held at 0 and switched off.
        for (int frame = 1; frame <= 8; frame++)
        {
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(frame < 8, Blur.enabled);
            Assert.Equal(frame < 8 ? 0.75f - 0.1f * frame : 0f, Blur.blurAmount, 4);
            Frames(1);
        }
        Assert.False(Blur.enabled);

        RunUntil(() => Gc.arrowState == GameState.CameraMoveBack, 400);
        // Slow motion is put back by hand to show that the camera's move back restores normal
        // speed itself.
        Time.timeScale = 0.4f;
        Frames(1);
        Assert.Equal(1f, Time.timeScale);
        RunUntil(() => Gc.arrowState == GameState.Idle, 400);
        Assert.False(Blur.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBlurIsOnInFlightOnlyOnACapableDevice(bool lowEnd)
    {
        // The host must be chosen before the scene opens, because Open starts the runtime.
        if (lowEnd)
            Platform.configuredHost = new DesktopHost(new RecordingOverlays(), new DesktopHostOptions { LowEndProfile = true });
        OpenAndShoot(Shot.BullsEye, 30f);
        Assert.False(Blur.enabled);
        int blurredFrames = 0, flightFrames = 0;
        while (Gc.arrowState != GameState.Dead)
        {
            Frames(1);
            if (!ArrowInFlight) continue;
            flightFrames++;
            if (Blur.enabled) blurredFrames++;
            // The amount is 0.75 on a low-end device too; only the enabled flag tells the two
            // cases apart.
            Assert.Equal(0.75f, Blur.blurAmount);
        }
        // Guards against a flight so short that the counts below would prove nothing.
        Assert.True(flightFrames > 60);
        // The arrow leaves the bow during a frame, after the camera's step of that frame: one frame of slack.
        if (lowEnd) Assert.Equal(0, blurredFrames);
        else Assert.InRange(blurredFrames, flightFrames - 1, flightFrames);
        Frames(10);
        Assert.False(Blur.enabled);
    }

    [Fact]
    public void ThePauseFreezesTheCameraAndItsBlurCopy()
    {
        OpenAndShoot(Shot.Ring, 30f);
        RunUntil(() => ArrowInFlight, 300);
        Frames(10);
        var blurCopy = Cam.blurCamera!;
        Assert.Equal(Cam.transform.position, blurCopy.position);

        Gc.paused = true;
        var pose = (Cam.transform.position, Cam.transform.rotation);
        // The copy is moved away on purpose: a camera step would put it back on the camera, so
        // finding it still here shows that no step ran.
        blurCopy.position = new Vector3(5f, 5f, 5f);
        Frames(30);
        Assert.Equal(pose, (Cam.transform.position, Cam.transform.rotation));
        Assert.Equal(new Vector3(5f, 5f, 5f), blurCopy.position);
        Assert.Equal(GameState.Flying, Gc.arrowState);

        Gc.paused = false;
        Time.timeScale = 1f;
        Frames(2);
        Assert.NotEqual(pose.Item1, Cam.transform.position);
        Assert.Equal(Cam.transform.position, blurCopy.position);
    }

    /// <summary>
    /// The last value is where the camera heads, relative to the target: with the target at depth
    /// 30, two units in front means z = 28. Null means the camera does not approach.
    /// </summary>
    public static TheoryData<Shot, GameMode, int, Vector3?> Approaches => new()
    {
        { Shot.Ring, GameMode.Single, 1, new Vector3(0f, 0f, -2f) },
        { Shot.Ring, GameMode.Reward, 5, new Vector3(0f, 0.5f, -6f) },
        { Shot.OutOfRange, GameMode.Single, 1, null },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void AfterTheLandingTheCameraClosesInOnTheTargetOnceItStopsShaking(Shot shot, GameMode mode, int stage, Vector3? offset)
    {
        OpenAndShoot(shot, shot == Shot.OutOfRange ? 45f : 30f, mode, stage);
        Assert.Equal(shot == Shot.OutOfRange ? 4 : 2, Cam.flyingEffect);
        RunUntil(() => Gc.arrowState == GameState.Dead, 2000);
        var shake = Cam.shakeEffect!;
        // Only the hit in single mode shakes the camera; for the other two cases the loop below
        // ends at once.
        Assert.Equal(mode == GameMode.Single && shot == Shot.Ring, shake.IsShaking());
        var pose = (Cam.transform.position, Cam.transform.rotation);
        while (shake.IsShaking())
        {
            Frames(1);
            // Checked again after the frame, since the frame that ends the shake may already move
            // the camera.
            if (shake.IsShaking()) Assert.Equal(pose, (Cam.transform.position, Cam.transform.rotation));
        }
        var target = Target.transform.position;
        // One frame lets the camera choose its destination.
        Frames(1);
        if (offset is not Vector3 o)
        {
            // Short of the range: the camera stays behind the fallen arrow.
            Frames(60);
            Assert.Equal(pose, (Cam.transform.position, Cam.transform.rotation));
            return;
        }
        var aim = target + o;
        Assert.Equal(aim, Cam.cameraDeadIdlePos);
        float before = Vector3.Distance(Cam.transform.position, aim);
        Frames(60);
        Assert.Equal(GameState.Dead, Gc.arrowState);
        float after = Vector3.Distance(Cam.transform.position, aim);
        // The approach is gradual, so the test asks only that a second of frames covers more than
        // half the distance.
        Assert.True(after < before * 0.5f, $"{before} -> {after}");
        var facing = Cam.transform.rotation * Vector3.forward;
        var toTarget = (target - Cam.transform.position).normalized;
        // A dot product of 0.9 allows about 26 degrees between the view and the target.
        Assert.True(Vector3.Dot(facing, toTarget) > 0.9f);
        Assert.Equal(Cam.transform.position, Cam.lastCameraPosition);
    }

    /// <summary>
    /// A ratio before the first key is held at the first pose, while one past the last key leaves
    /// the camera where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, null)]
    public void UpdateCameraBlendsTheKeyPosesAndStaysPutPastTheLast(float ratio, float? along)
    {
        Open();
        Frames(2);
        // Paused, so only the direct call below moves the camera.
        Gc.paused = true;
        var cam = Cam;
        cam.cameraPos = new[] { new Vector3(1f, 2f, 3f), new Vector3(3f, 2f, 13f) };
        var look0 = Quaternion.LookRotation(new Vector3(0f, 0f, 1f), Vector3.up);
        var look1 = Quaternion.LookRotation(new Vector3(1f, 0f, 1f), Vector3.up);
        cam.cameraQuaternions = new[] { look0, look1 };
        cam.keyPoints = new[] { 0f, 1f };
        // A position on neither key pose, so that staying put cannot be mistaken for a blend.
        var start = new Vector3(-7f, 7f, -7f);
        cam.transform.SetPositionAndRotation(start, Quaternion.identity);

        cam.UpdateCamera(ratio);

        if (along is not float t)
        {
            Assert.Equal(start, cam.transform.position);
            return;
        }
        // At ratio 0.5 the camera stands at (2, 2, 8), turned halfway to the second pose's 45
        // degrees.
        Assert.Equal(Vector3.Lerp(cam.cameraPos[0], cam.cameraPos[1], t), cam.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Lerp(look0, look1, t), cam.transform.rotation) < 0.01f);
    }

    [Fact]
    public void ABullsEyeFlightStartingPastNineTenthsFollowsFromTheEarlierRatio()
    {
        OpenAndShoot(Shot.BullsEye, 30f);
        RunUntil(() => ArrowInFlight, 300);
        Frames(3);
        Gc.paused = true;
        var cam = Cam;
        Assert.Equal(0, cam.flyingEffect);
        // Stands for a slow-motion stretch that began at half the flight; the call below must keep
        // this value, not replace it with 0.95.
        cam.flyingEffect0Ratio = 0.5f;

        cam.SlowUpdate(0.95f);

        Assert.Equal(0.5f, cam.flyingEffect0Ratio);
        // 0.9 is the share of the way from 0.5 to the end that 0.95 has covered: (0.95 - 0.5) / (1
        // - 0.5).
        Assert.Equal(Vector3.Lerp(cam.cameraPos[0], cam.cameraPos[1], 0.9f), cam.transform.position);
        // The curve is read by the arrow's distance to a point 0.4 behind the target, a quarter
        // per unit: four units away reads it at 1.
        float expected = cam.gameSpeedCurve0!.Evaluate(MathF.Abs(Target.transform.position.z + 0.4f - Aim.getLastAimDirection().z) * 0.25f);
        Assert.Equal(expected, Time.timeScale, 5);
    }
}
