using Engine;

namespace Game.Play;

/// <summary>
/// A balloon of the balloon frame: it rests at <see cref="initPosition"/> in the frame and bobs a
/// little round it, a tiny step every frame, turning back at 0.2 either way.
/// </summary>
public class BalloonEffect : Behaviour
{
    public const float BobLimit = 0.2f;

    public Vector3 initPosition;
    public float offsetX;
    public float offsetY;
    public float speedX;
    public float speedY;

    public override void Awake()
    {
        initPosition = transform.localPosition;
        offsetX = offsetY = 0f;
        speedX = BobSpeed();
        speedY = BobSpeed();
    }

    public override void Update()
    {
        Bob(ref offsetX, ref speedX, BobLimit);
        Bob(ref offsetY, ref speedY, BobLimit);
        transform.localPosition = new Vector3(initPosition.x + offsetX, initPosition.y + offsetY, 0f);
    }

    public void SetInitPosition(float x, float y, float z) => initPosition = new Vector3(x, y, z);

    /// <summary>A bob speed per frame, from 0.0005 up to (not quite) 0.001.</summary>
    internal static float BobSpeed() => 0.0005f + 0.0005f * Engine.Random.Value01Open;

    /// <summary>One step of a bob: past the limit, the step is taken back and the direction turns.</summary>
    internal static void Bob(ref float offset, ref float speed, float limit)
    {
        offset += speed;
        if (MathF.Abs(offset) > limit)
        {
            offset -= speed;
            speed = -speed;
        }
    }
}
