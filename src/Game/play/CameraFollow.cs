using Engine;

namespace Game.Play;

/// <summary>Puts its object at the pose of <see cref="follower"/> after every frame.</summary>
[LateUpdateOrder(15)]
public class CameraFollow : Behaviour
{
    public Transform? follower;

    public override void LateUpdate()
    {
        if (follower == null) return;
        transform.SetPositionAndRotation(follower.position, follower.rotation);
    }
}
