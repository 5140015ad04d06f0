using Engine;
using Engine.Rendering;

namespace Game.Frontend;

/// <summary>
/// A developer panel to try three kinds of snow: each button shows its snow and hides the other two;
/// "Close" hides all three. No screen places it.
/// </summary>
public class Snow : Behaviour
{
    public GameObject? Blizzard;
    public GameObject? FastSnow;
    public GameObject? FluffySnow;

    public override void Start() => Show(null);

    public override void OnGUI()
    {
        if (GUILayout.Button("Blizzard")) Show(Blizzard);
        if (GUILayout.Button("FastSnow")) Show(FastSnow);
        if (GUILayout.Button("FluffySnow")) Show(FluffySnow);
        if (GUILayout.Button("Close")) Show(null);
    }

    private void Show(GameObject? which)
    {
        foreach (var snow in new[] { Blizzard, FastSnow, FluffySnow })
            if (snow != null) snow.SetActive(snow == which);
    }
}
