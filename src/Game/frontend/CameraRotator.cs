using Engine;

namespace Game.Frontend;

/// <summary>Turns its object about the vertical by half a degree each frame.</summary>
public class CameraRotator : Behaviour
{
    public override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, e.y + 0.5f, e.z);
    }
}
