using Engine;

namespace Game.Foundation;

/// <summary>An id set on an object in the scene (the balloon templates carry their colour here).</summary>
public class UniqueIds : Behaviour
{
    public int id = -1;
}
