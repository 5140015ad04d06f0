using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// The picture of a part on the shop's part tab: loaded by path, sized to its pixels, tilted 38°,
/// and popped in by the scale tween on the same object each time it changes.
/// </summary>
public class ShopPartShowManager : Behaviour
{
    public UITexture? spritePart;
    public TweenScale? scaleTween;
    /// <summary>The pop-in's start scale.</summary>
    public float scale = 1f;

    private static readonly HashSet<string> Missing = new();
    private Texture? _shown;

    public override void Awake()
    {
        spritePart = GetComponent<UITexture>();
        scaleTween = GetComponent<TweenScale>();
        transform.localEulerAngles = new Vector3(0f, 0f, 38f);
        if (scaleTween != null) scale = scaleTween.from.x;
    }

    /// <summary>Shows the picture at <paramref name="partName"/>. A missing one leaves the picture empty (logged once a path).</summary>
    public void ShowPart(string partName)
    {
        var tex = Resources.Load<Texture2D>(partName);
        if (tex == null)
        {
            lock (Missing)
                if (Missing.Add(partName)) Log.Warning("shop: no part picture \"" + partName + "\"");
        }
        if (spritePart != null)
        {
            spritePart.mainTexture = tex;
            if (tex != null)
            {
                spritePart.width = tex.width;
                spritePart.height = tex.height;
            }
        }
        // the picture shown before is no longer referenced: give it back
        if (_shown != null && !ReferenceEquals(_shown, tex)) Resources.Unload(_shown);
        _shown = tex;
        transform.localScale = new Vector3(scale, scale, scale);
        if (scaleTween != null)
        {
            scaleTween.enabled = true;
            scaleTween.PlayForward();
            scaleTween.ResetToBeginning();
        }
    }
}
