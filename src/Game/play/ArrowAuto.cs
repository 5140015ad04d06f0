using Engine;

namespace Game.Play;

/// <summary>
/// On every arrow a shot leaves behind: a hit rides along with a moving target, a miss flies on in a
/// straight line until it reaches the ground.
/// </summary>
[LateUpdateOrder(20)]
public class ArrowAuto : Behaviour
{
    public Transform? targetTransform;
    public GameController? gameController;
    public int score;
    public Vector3 targetSpeed;
    public float offsetXBetweenTargetAndArrow;
    public float offsetYBetweenTargetAndArrow;
    public bool isOffsetSet;

    public void SetOffset(int score, Vector3 targetSpeed)
    {
        this.score = score;
        this.targetSpeed = targetSpeed;
        if (targetTransform != null)
        {
            var t = targetTransform.position;
            var p = transform.position;
            offsetXBetweenTargetAndArrow = p.x - t.x;
            offsetYBetweenTargetAndArrow = p.y - t.y;
        }
        isOffsetSet = true;
    }

    public override void LateUpdate()
    {
        if (!isOffsetSet) return;
        if (score == -1)
        {
            if (transform.position.y > 0f) transform.position += targetSpeed * Time.deltaTime;
            return;
        }
        if (targetTransform == null) return;
        var t = targetTransform.position;
        transform.position = new Vector3(t.x + offsetXBetweenTargetAndArrow, t.y + offsetYBetweenTargetAndArrow, transform.position.z);
    }
}
