namespace Engine;

/// <summary>
/// Base of the trigger volumes. The physics part adds the shapes (as subclasses, or in another
/// part of this partial class) and reports contacts with <see cref="SendTriggerEnter"/>.
/// </summary>
public partial class Collider : Behaviour
{
    public bool isTrigger = true;

    /// <summary>Delivers a trigger contact to every active, enabled behaviour on <paramref name="target"/>.</summary>
    public static void SendTriggerEnter(GameObject target, Collider other) => World.SendTriggerEnter(target, other);
}
