using Engine;

namespace Game.Frontend;

/// <summary>One flake of a <see cref="Particle2D"/> emitter: its slot, position, speed and turn, in UI units.</summary>
public class Element : Behaviour
{
    public int id;
    public float x;
    public float y;
    /// <summary>Units per millisecond.</summary>
    public float vx;
    public float vy;
    /// <summary>Degrees.</summary>
    public float angle;
    public float deltaAngle;

    public override void LateUpdate() => Apply();

    /// <summary>Writes the flake's position and turn to its object.</summary>
    public void Apply()
    {
        transform.localPosition = new Vector3(x, y, 0f);
        transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }
}
