using Engine;

namespace Game.Play;

/// <summary>Copies the pose of the arrow it follows after every frame.</summary>
[LateUpdateOrder(10)]
public class ArrowFollow : Behaviour
{
    public Transform? targetToFollow;

    public override void LateUpdate()
    {
        if (targetToFollow == null) return;
        transform.SetPositionAndRotation(targetToFollow.position, targetToFollow.rotation);
    }
}
