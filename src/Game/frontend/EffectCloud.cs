using Engine;
using Engine.Rendering;

namespace Game.Frontend;

/// <summary>
/// The drifting cloud layer of a scenery's sky: each frame the main texture slides sideways by
/// <see cref="speed"/> × 0.00008 (per frame, not per second; a negative speed drifts the other way).
/// The speed is 2 in the menus and the signed wind in a level.
/// </summary>
public class EffectCloud : Behaviour
{
    /// <summary>How far the texture slides per frame, in units of 0.00008 of its width.</summary>
    public const float STEP = 0.00008f;

    public float speed = 1f;

    private Renderer? _renderer;

    public override void Awake() => _renderer = GetComponent<Renderer>();

    public override void Update()
    {
        var material = Alive(_renderer)?.material;
        if (material == null) return;
        var offset = material.GetTextureOffset(Material.MainTex);
        offset.x += speed * STEP;
        material.SetTextureOffset(Material.MainTex, offset);
    }
}
