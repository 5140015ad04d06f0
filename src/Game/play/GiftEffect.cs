using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// A gift of the gift frame. It bobs like a balloon and spins slowly about the vertical; a travelling
/// gift (<see cref="type"/> 1) also goes round its pattern's loop, one point every
/// <see cref="moveTime"/> seconds of game time, while a staying one (type 0) keeps to its point.
/// </summary>
public class GiftEffect : Behaviour
{
    public const float SpinStep = 0.2f;

    public int type;
    public List<Vector3> pos = new();
    public int i;
    public float moveTime = 2f;
    [NonSerialized] public Interpolator moveInterpolator = new(Interpolator.EaseType.Linear);
    public bool rotate_linear;
    public bool rotate_up;
    public float angle;
    public float offsetX;
    public float offsetY;
    public float speedX;
    public float speedY;

    public override void Awake()
    {
        offsetX = offsetY = 0f;
        speedX = BalloonEffect.BobSpeed();
        speedY = BalloonEffect.BobSpeed();
        moveInterpolator = Interpolator.CREATE(Interpolator.EaseType.Linear, 0f, 1f, moveTime);
    }

    public override void Update()
    {
        BalloonEffect.Bob(ref offsetX, ref speedX, BalloonEffect.BobLimit);
        BalloonEffect.Bob(ref offsetY, ref speedY, BalloonEffect.BobLimit);

        int n = pos.Count;
        int j = i;
        if (n > 0)
        {
            int at = Math.Clamp(i, 0, n - 1);
            if (type == 0)
            {
                var p = pos[at];
                transform.localPosition = new Vector3(p.x + offsetX, p.y + offsetY, 0f);
            }
            else
            {
                moveInterpolator.Update(Time.deltaTime);
                float t = moveInterpolator.Get();
                j = rotate_linear ? (at + 1) % n : (at + n - 1) % n;
                Vector3 a = pos[at], b = pos[j];
                transform.localPosition = new Vector3(a.x + (b.x - a.x) * t + offsetX, a.y + (b.y - a.y) * t + offsetY, 0f);
            }
        }

        angle += rotate_up ? SpinStep : -SpinStep;
        transform.localEulerAngles = new Vector3(0f, angle, 0f);

        if (type == 1 && n > 0 && moveInterpolator.IsCompleted())
        {
            moveInterpolator.Init(0f, 1f, moveTime);
            i = j;
        }
    }

    public void SetInitPosition(int type, List<Vector3> pos, int index, bool rotate)
    {
        this.type = type;
        this.pos = pos;
        i = index;
        rotate_linear = rotate;
    }
}
