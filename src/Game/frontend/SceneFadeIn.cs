using Engine;
using Engine.Rendering;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// A black overlay that fades out over the first 20 frames of a scene: its alpha starts at 1 and drops
/// by 0.05 each frame (per frame, not per second). It darkens colour and opacity alike.
/// </summary>
public class SceneFadeIn : Behaviour
{
    public const float STEP = 0.05f;

    public Rect rect;
    public float alpha = 1f;

    /// <summary>The colour the overlay was drawn with in the last drawing pass, or null when it was not drawn.</summary>
    public Color? drawnColor { get; private set; }

    public override void Awake() => GameHelper.init();

    public override void Start()
    {
        alpha = 1f;
        rect = new Rect(0f, 0f, Screen.width, Screen.height);
    }

    public override void Update() => alpha -= STEP;

    public override void OnGUI()
    {
        GUI.depth = 0;
        drawnColor = null;
        var texture = GameHelper.sceneFadeIn;
        // A change of scenery frees the assets no scene object holds, the shared fade picture among them.
        if (texture is { isDisposed: true }) texture = GameHelper.sceneFadeIn = Resources.Load<Texture>("black");
        if (texture == null || alpha < 0f) return;
        var saved = GUI.color;
        GUI.color = new Color(alpha, alpha, alpha, alpha);
        drawnColor = GUI.color;
        GUI.DrawTexture(rect, texture);
        GUI.color = saved;
    }
}
