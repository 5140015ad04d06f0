using Engine;

namespace Game.Frontend;

/// <summary>On a character model shown on its own: hides the arrow held in the drawing hand.</summary>
public class PlayerPartHider : Behaviour
{
    public const string ArrowPath = "Root_M/jian";

    public void HideParts()
    {
        var arrow = transform.Find(ArrowPath);
        if (arrow != null) arrow.gameObject.SetActive(false);
    }
}
