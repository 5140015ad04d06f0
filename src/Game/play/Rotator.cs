using Engine;

namespace Game.Play;

/// <summary>Spins its object about its own forward axis, by a fixed angle per frame at time scale 1.</summary>
public class Rotator : Behaviour
{
    /// <summary>Degrees per frame at time scale 1.</summary>
    public float speed = 2000f;

    public override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, e.y, e.z + speed * Time.timeScale);
    }
}
