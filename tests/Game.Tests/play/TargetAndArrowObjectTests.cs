/*
 * Runs the game scene headless and checks how the target is placed, swung and shaken, how arrows
 * behave after a hit or a miss, and how bows, sights and scopes are fitted. The tests call Open
 * first, then mostly set GameVar or a component, trigger the change and step frames before reading
 * the result. InitPositions takes the level row from GameVar.dataLevel and the mode from
 * GameVar.gameMode, so both have to be set before it is called. Equipment that must be on the bow
 * from the start is set through Open's beforeLoad callback.
 */
using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

public class TargetAndArrowObjectTests : PlayFixture
{
    /// <summary>
    /// Type 1 makes the target move and type 0 leaves it plain. The depth z goes into targetPosY,
    /// which ends up as the target's world z, not its height.
    /// </summary>
    private static DataLevel Level(int type, float x, float z, float speed) =>
        new() { targetType = type, targetPosX = x, targetPosY = z, targetMoveSpeedX = speed, arrowCount = 10, arrowCountMax = 10 };

    [Fact]
    public void AMovingTargetSwingsBetweenItsLimitsAndStandsStillInFlight()
    {
        Open();
        // Waits until the current and the pending state are both Prepare, so no state change still
        // under way disturbs the swing measured below.
        RunUntil(() => Gc.arrowState == GameState.Prepare && Gc.arrowChangeToState == GameState.Prepare);
        GameVar.dataLevel = Level(1, 0f, 20f, 1.5f);
        Target.InitPositions();
        Assert.True(Target.targetDynamic!.activeSelf);
        Assert.False(Target.targetStatic!.activeSelf);
        Assert.Equal(Target.transform.position, Target.targetDynamicFrame!.transform.position);
        float min = 0f, max = 0f;
        // The run must be long enough to touch both limits, because min and max start at the lane
        // centre and only record what was reached.
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            min = MathF.Min(min, Target.transform.position.x);
            max = MathF.Max(max, Target.transform.position.x);
        }
        Assert.Equal(-2.5f, min, 2);
        Assert.Equal(2.5f, max, 2);
        Assert.Equal(20f, Target.transform.position.z);

        Gc.SetStateDirect(GameState.Flying);
        float x = Target.transform.position.x;
        Frames(30);
        Assert.Equal(x, Target.transform.position.x);
    }

    [Fact]
    public void APlainTargetAfterAMovingOneStandsAtItsOwnPlace()
    {
        Open();
        GameVar.dataLevel = Level(1, 1f, 20f, 1.5f);
        Target.InitPositions();
        // Lets the swing carry the target away from x = 1, so any movement left over from the
        // first row would show in the second placement.
        Frames(40);
        GameVar.dataLevel = Level(0, 0.5f, 25f, 0f);
        Target.InitPositions();
        Frames(5);
        Assert.Equal(0.5f, Target.transform.position.x, 4);
        Assert.True(Target.targetStatic!.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.Reward, 2)]
    [InlineData(GameMode.Gift, 3)]
    public void ABalloonOrGiftFrameAfterAMovingTargetStandsOnTheLaneCentre(GameMode mode, int face)
    {
        Open();
        GameVar.dataLevel = Level(1, 1f, 20f, 1.5f);
        Target.InitPositions();
        Frames(40);
        // The mode decides the outcome here: the same plain row that gives x = 0.5 in the test
        // above now gives x = 0 and face 2 or 3.
        GameVar.gameMode = mode;
        GameVar.dataLevel = Level(0, 0.5f, 25f, 0f);
        Target.InitPositions();
        Frames(5);
        Assert.Equal(0f, Target.transform.position.x, 4);
        Assert.Equal(25f, Target.transform.position.z, 4);
        Assert.Equal(face, Target.targetType);
        // This value is 20 while the transform stands at z = 25, so the two can't be used in place
        // of each other.
        Assert.Equal(20f, Target.targetPositionZ);
    }

    [Fact]
    public void APlainTargetBeyondTheSwingLimitStaysPut()
    {
        Open();
        // A moving target turns back at 2.5, so x = 3 shows that the limit isn't applied to a
        // plain one; a clamp would pull it in to 2.5.
        GameVar.dataLevel = Level(0, 3f, 20f, 0f);
        Target.InitPositions();
        Frames(30);
        Assert.Equal(3f, Target.transform.position.x, 4);
    }

    [Fact]
    public void PlacingTheTargetStopsAShakeWithoutASnapBack()
    {
        Open();
        var shake = Target.shakeEffect!;
        shake.Shake();
        Gc.SetStateDirect(GameState.Dead);
        Frames(3);
        GameVar.dataLevel = Level(0, 1.2f, 22f, 0f);
        Target.InitPositions();
        Assert.False(shake.isShaking);
        // A shake ends by returning the target to where it started. Running 30 frames, more than a
        // shake's 25 steps, gives a shake that was still alive time to drag the target off its new
        // place.
        Frames(30);
        Assert.Equal(new Vector3(1.2f, GameScene.TARGET_Y, 22f), Target.transform.position);
    }

    [Fact]
    public void AShakeEndsAfterTwentyFiveStepsBackWhereItStarted()
    {
        Open();
        var shake = Target.shakeEffect!;
        var start = Target.transform.position;
        shake.Shake();
        int steps = 0;
        // Act is called directly, so steps are counted without running frames. The cap of 100
        // turns a shake that never ends into a failed count instead of a hang.
        while (shake.isShaking && steps < 100) { shake.Act(); steps++; }
        Assert.Equal(25, steps);
        Assert.Equal(start, Target.transform.position);
    }

    [Fact]
    public void WithoutALevelPlacementDoesNothing()
    {
        Open();
        GameVar.dataLevel = null;
        var before = Target.transform.position;
        Assert.Equal(-1, Target.InitPositions());
        Assert.Equal(before, Target.transform.position);
    }

    [Fact]
    public void ChangingToTheSameArrowTwiceReplacesTheModelOnce()
    {
        Open();
        var changer = Aim.arrowTypeChangerList[0]!;
        var first = changer.ChangeArrow(3, false);
        var second = changer.ChangeArrow(3, false);
        Assert.Same(first, second);
        Assert.Equal(3, changer.arrowIndex);
        // An index of 42 hands back the model already in place, neither null nor a new object.
        Assert.Same(first, changer.ChangeArrow(42, false));
        Assert.Equal(GameScene.ArrowLayer, first!.layer);
    }

    [Fact]
    public void TheSpinFollowsTheTimeScale()
    {
        Open();
        var go = new GameObject("spinner");
        var r = go.AddComponent<Rotator>();
        r.speed = 10f;
        Time.timeScale = 0.4f;
        Frames(1);
        // One frame turns the object by speed times time scale: 10 × 0.4 = 4 degrees.
        Assert.Equal(4f, go.transform.localEulerAngles.z, 3);
    }

    [Fact]
    public void AStuckArrowRidesTheTargetAndAMissFliesOnToTheGround()
    {
        Open();
        var hit = new GameObject("hit").AddComponent<ArrowAuto>();
        hit.transform.position = Target.transform.position + new Vector3(0.1f, 0.05f, 0f);
        hit.targetTransform = Target.transform;
        hit.SetOffset(8, Vector3.zero);
        // Moves only the target after the offset is set; one frame later the arrow must have made
        // the same shift and kept its (0.1, 0.05, 0) distance.
        Target.transform.position += new Vector3(1f, 0f, 0f);
        Frames(1);
        Assert.Equal(Target.transform.position + new Vector3(0.1f, 0.05f, 0f), hit.transform.position);

        var miss = new GameObject("miss").AddComponent<ArrowAuto>();
        miss.transform.position = new Vector3(0f, 1f, 20f);
        // With -1 the arrow has no target to ride and travels on from height 1 until it reaches
        // the ground, where its position must stop changing.
        miss.SetOffset(-1, new Vector3(0f, -3f, 10f));
        RunUntil(() => miss.transform.position.y <= 0f, 120);
        var landed = miss.transform.position;
        Frames(10);
        Assert.Equal(landed, miss.transform.position);
    }

    [Fact]
    public void ABowWithoutASightKeepsThePreviousSight()
    {
        Open();
        var equip = Gc.playerChangeEquipmentMale!;
        var sight = Aim.aimingSignTransform;
        Assert.NotNull(sight);
        var bare = GameObject.BuildTemplate(() => new GameObject("bare bow"));
        // The slot is replaced in a copy, so the array the component held before keeps its own bow
        // 1.
        var bows = (GameObject?[])equip.bows.Clone();
        bows[1] = bare;
        equip.bows = bows;
        equip.ChangeBow(1, -1);
        Assert.Same(sight, Aim.aimingSignTransform);
        // An index of 99 is ignored, and bowIndex stays at the last bow that was really fitted.
        equip.ChangeBow(99, -1);
        Assert.Equal(1, equip.bowIndex);
    }

    [Fact]
    public void EveryBowHasASightWithAPlainPinAndEveryScopeAGlass()
    {
        Open();
        for (int i = 0; i < PlayModels.BowCount; i++)
        {
            var bow = Resources.Load<GameObject>("play/bow" + i)!;
            Assert.NotNull(bow.transform.Find("sign"));
            // The pin is the child a scope replaces and a bow without a scope shows again; the
            // next test looks it up by this same name.
            Assert.NotNull(bow.transform.Find("sign/default"));
        }
        for (int i = 0; i < PlayModels.ScopeCount; i++)
            Assert.NotNull(Resources.Load<GameObject>("play/scope" + i)!.transform.Find("glass"));
        for (int i = 0; i < PlayModels.ArrowCount; i++)
            Assert.NotNull(Resources.Load<GameObject>("play/arrow" + i));
    }

    [Fact]
    public void AScopeReplacesThePlainSightAndItsGlassIsTheScopeViewsCentre()
    {
        // Status 2 equips the scope and status 1, used further down, takes it off while keeping
        // the call otherwise the same.
        Open(beforeLoad: () => GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, 2, 2));
        var sign = Aim.aimingSignTransform!;
        Assert.Null(sign.Find("default"));
        var glass = Gc.playerChangeEquipmentMale!.magnifyGlass;
        Assert.NotNull(glass);
        Assert.Same(glass, Gc.magnifyGlass!.m_MagnifierCenter);

        // Drawn: the scope view sits magDis before the sighted point, looking along the glass's line.
        DrawBow();
        Frames(2);
        var cam = Gc.magnifyGlass.m_MagnifyingCamera!;
        Assert.True(cam.gameObject.activeSelf);
        // The camera's distance is measured from tMainPos, the sighted point, and not from the
        // glass.
        float along = Vector3.Distance(cam.transform.position, Gc.magnifyGlass.tMainPos);
        Assert.Equal(Gc.magnifyGlass.magDis, along, 2);

        // A bow change to a bow with no scope equipped brings the plain sight back.
        GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, 2, 1);
        Gc.ChangeBow(3);
        Assert.NotNull(Aim.aimingSignTransform!.Find("default"));
        Assert.Null(Gc.playerChangeEquipmentMale!.magnifyGlass);
    }

    [Fact]
    public void TheScopeViewIsCutAtTheGroundWhenTheSightPointsDown()
    {
        Open(beforeLoad: () => GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, 0, 2));
        DrawBow();
        Frames(1);
        var glass = Gc.magnifyGlass!;
        // A glass well below the eye: the line from it through the sighted point meets the ground first.
        var low = new GameObject("low glass");
        low.transform.position = new Vector3(0.085f, 1.2f, 0.6f);
        glass.SetMagnifierCenter(low);
        glass.m_MagnifyingCamera!.gameObject.SetActive(true);
        // Called by hand so the result comes from the low glass just set, with no frame in between
        // that could move the bow or swap the centre.
        glass.LateUpdate();
        Assert.Equal(0f, glass.tMainPos.y, 3);
        var d = (glass.tMainPos - low.transform.position).normalized;
        // The camera backs off by magDis from the ground point along the line from the glass, so
        // cutting the line short moves the camera too.
        Assert.Equal(glass.tMainPos - d * glass.magDis, glass.m_MagnifyingCamera.transform.position);
    }
}
