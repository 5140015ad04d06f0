using Engine;

namespace Game.Foundation;

/// <summary>A marker component that scenes may carry; it does nothing.</summary>
public class OutLog : Behaviour
{
}
