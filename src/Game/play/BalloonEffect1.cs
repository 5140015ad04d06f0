using Engine;

namespace Game.Play;

/// <summary>
/// A balloon floating freely in the world (one placed directly in a scene): it drifts round the
/// place it was created at, up to 40 to either side and 20 up or down, a step every frame.
/// </summary>
public class BalloonEffect1 : Behaviour
{
    public Vector3 initPosition;
    public float offsetX;
    public float offsetY;
    public float speedX;
    public float speedY;

    public override void Awake()
    {
        initPosition = transform.position;
        offsetX = offsetY = 0f;
        speedX = (0.01f + 0.01f * Engine.Random.Value01Open) * 0.6f;
        speedY = (0.01f + 0.01f * Engine.Random.Value01Open) * 0.6f;
    }

    public override void Update()
    {
        BalloonEffect.Bob(ref offsetX, ref speedX, 40f);
        BalloonEffect.Bob(ref offsetY, ref speedY, 20f);
        transform.position = new Vector3(initPosition.x + offsetX, initPosition.y + offsetY, initPosition.z);
    }
}
