/*
 * Places the target when a round is set up, then moves it frame by frame. InitPositions reads the
 * round or level data for the current mode, sets the swing values and position, and calls
 * SetTargetDynamic to show the matching objects. Update then rebuilds x from startXX + moveOffsetX
 * while the player aims, so InitPositions must leave those two consistent with the position it
 * sets. In the Dead state Update drives the shake instead.
 */
using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// The target: places it for each level or online round, shows the face of the level's kind, swings
/// a moving target from side to side while the player aims, shakes it after a hit and keeps the scope
/// view pointed at it.
/// </summary>
public class TargetSetPosition : Behaviour
{
    public float speedX;
    public float moveMaxX = 2.5f;
    /// <summary>
    /// Current swing distance from startXX; Update adds speedX per second to it and turns it back
    /// at moveMaxX on either side.
    /// </summary>
    public float moveOffsetX;
    public float startXX;
    public float targetPositionZ = 30f;
    public int targetType;

    public GameController? gameController;
    public MagnifyGlass? magnifyGlass;
    public ShakeEffect? shakeEffect;
    public GameObject? targetStatic;
    public GameObject? targetDynamic;
    public GameObject? targetDynamicFrame;
    public GameObject? targetReward;
    public GameObject? targetGift;

    public override void Awake() => shakeEffect = GetComponent<ShakeEffect>();

    /// <summary>Places the target for the current mode; the number of balloons or gifts, else -1.</summary>
    public int InitPositions()
    {
        // A shake still running from the previous round must not snap the target back later.
        if (shakeEffect != null && shakeEffect.isShaking) shakeEffect.Stop();

        switch (GameVar.gameMode)
        {
            case GameMode.VsOnline:
            {
                var r = GameVar.vsOnlineData;
                float px = r?.Posx ?? 0f, py = r?.Posy ?? transform.position.y, pz = r?.Posz ?? targetPositionZ;
                int type = r?.Type ?? 0;
                speedX = r?.Speedx ?? 0f;
                targetPositionZ = pz;
                // Update overwrites x with startXX + moveOffsetX, so a type 0 target carries its
                // whole place in the offset: px 1.5 gives 0 + 1.5. Other types swing around px as
                // their centre.
                if (type == 0) { moveOffsetX = px; startXX = 0f; }
                else startXX = px;
                transform.position = new Vector3(px, py, pz);
                SetTargetDynamic(type != 0 ? 1 : 0);
                return -1;
            }
            case GameMode.Reward:
            case GameMode.Gift:
            {
                // All three are zeroed so that Update keeps x at 0 instead of resuming an earlier
                // level's swing.
                speedX = 0f;
                moveOffsetX = 0f;
                startXX = 0f;
                // The level's targetPosY is used as depth, on the z axis; without level data the
                // target keeps its present z.
                float z = GameVar.dataLevel?.targetPosY ?? transform.position.z;
                transform.position = new Vector3(0f, transform.position.y, z);
                bool gift = GameVar.gameMode == GameMode.Gift;
                SetTargetDynamic(gift ? 3 : 2);
                if (gift)
                {
                    var g = targetGift != null ? targetGift.GetComponent<GiftPatternManager>() : null;
                    return g != null ? g.InitPattern() : 0;
                }
                var b = targetReward != null ? targetReward.GetComponent<BalloonPatternManager>() : null;
                return b != null ? b.InitPattern() : 0;
            }
            case GameMode.Single:
            {
                var d = GameVar.dataLevel;
                if (d == null) return -1;
                speedX = d.targetMoveSpeedX;
                targetPositionZ = d.targetPosY;
                if (d.targetType == 0) { moveOffsetX = d.targetPosX; startXX = 0f; }
                else startXX = d.targetPosX;
                transform.position = new Vector3(d.targetPosX, transform.position.y, d.targetPosY);
                SetTargetDynamic(d.targetType != 0 ? 1 : 0);
                return -1;
            }
            default:
                return -1;
        }
    }

    public void SetTargetDynamic(int type)
    {
        targetType = type;
        // An out-of-range type is still recorded in targetType, but what is shown stays as it was.
        if (type < 0 || type > 3) return;
        Show(targetStatic, type == 0);
        Show(targetDynamicFrame, type == 1);
        Show(targetDynamic, type == 1);
        Show(targetReward, type == 2);
        Show(targetGift, type == 3);
        // The frame copies the target's position here, so callers set transform.position before
        // calling.
        if (type == 1 && targetDynamicFrame != null) targetDynamicFrame.transform.position = transform.position;
    }

    public int GetTargetType() => targetType;

    private static void Show(GameObject? go, bool on)
    {
        if (Alive(go) == null) return;
        if (on) go!.SetActiveWithChildren(true);
        else go!.SetActive(false);
    }

    public override void Update()
    {
        var gc = Alive(gameController);
        if (gc == null || gc.paused) return;
        var s = gc.arrowState;
        if (s is GameState.Prepare or GameState.Idle or GameState.StartTouching or GameState.Touching)
        {
            moveOffsetX += Time.deltaTime * speedX;
            // The sign of speedX is tested too, so only outward movement turns round. With speedX
            // 1 and moveMaxX 2.5, an offset of 2.51 becomes 2.5 and the speed -1. At speed 0
            // neither branch runs, so a resting offset beyond the limit is kept.
            if (speedX > 0f && moveOffsetX > moveMaxX) { moveOffsetX = moveMaxX; speedX = -speedX; }
            else if (speedX < 0f && moveOffsetX < -moveMaxX) { moveOffsetX = -moveMaxX; speedX = -speedX; }
            var p = transform.position;
            transform.position = new Vector3(startXX + moveOffsetX, p.y, p.z);
        }
        else if (s == GameState.Dead && shakeEffect != null)
        {
            // Act advances by a fixed step per call, so the shake's length depends on frames, and
            // it does nothing once the shake has ended.
            shakeEffect.Act();
        }
        if (magnifyGlass != null) magnifyGlass.SetTarget(gameObject);
    }
}
