using Engine;

namespace Game.Play;

/// <summary>Shows one of several interchangeable models: swaps the shown one for an instance of a template.</summary>
public class ArrowTypeChanger : Behaviour
{
    public GameObject?[] arrows = Array.Empty<GameObject?>();
    public int arrowIndex = -1;
    public GameObject? arrowDefault;

    public GameObject? ChangeArrow(int arrowIndex, bool clearAssets)
    {
        var current = Alive(arrowDefault);
        if (arrowIndex < 0 || arrowIndex >= arrows.Length || arrowIndex == this.arrowIndex || current == null) return current;
        var template = arrows[arrowIndex];
        if (template == null) return current;

        this.arrowIndex = arrowIndex;
        int layer = current.layer;
        var made = ModelSwap.Replace(current, template, m => m.layer = layer);
        arrowDefault = made;
        return made;
    }
}
