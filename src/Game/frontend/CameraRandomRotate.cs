using Engine;

namespace Game.Frontend;

/// <summary>
/// A slow idle sway of the menu camera: it slides up to 2 units left and right and turns up to 15
/// degrees about the vertical, reversing at each end. The steps are per frame.
/// </summary>
public class CameraRandomRotate : Behaviour
{
    public Vector3 initPosition;
    public Vector3 initAngles;
    /// <summary>Units per frame.</summary>
    public float speedX;
    /// <summary>Degrees per frame.</summary>
    public float speedAngle;
    public float offsetX;
    public float offsetAngle;

    public override void OnEnable()
    {
        transform.position = initPosition;
        transform.localEulerAngles = initAngles;
    }

    public override void Update()
    {
        offsetX += speedX;
        if (MathF.Abs(offsetX) > 2f)
        {
            offsetX -= speedX;
            speedX = -speedX;
        }
        offsetAngle += speedAngle;
        if (MathF.Abs(offsetAngle) > 15f)
        {
            offsetAngle -= speedAngle;
            speedAngle = -speedAngle;
        }
        transform.position = initPosition + new Vector3(offsetX, 0f, 0f);
        transform.localEulerAngles = new Vector3(initAngles.x, initAngles.y + offsetAngle, initAngles.z);
    }
}
