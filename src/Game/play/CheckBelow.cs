using Engine;

namespace Game.Play;

/// <summary>Keeps its object at a height of at least 2, checked after every frame.</summary>
public class CheckBelow : Behaviour
{
    public const float MIN_HEIGHT = 2f;

    public override void LateUpdate()
    {
        var p = transform.position;
        if (p.y < MIN_HEIGHT) transform.position = new Vector3(p.x, MIN_HEIGHT, p.z);
    }
}
