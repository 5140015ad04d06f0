using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>A cloud object of the scenery drifting sideways at a steady speed (off on weak devices).</summary>
public class EffectCloudX : Behaviour
{
    /// <summary>World units per second along x.</summary>
    public float speed;

    /// <summary>
    /// When above 0, a cloud that drifts past x = ±<see cref="wrapX"/> comes back in from the other
    /// side, so a long stay on one screen does not empty the sky. 0 lets it drift on.
    /// </summary>
    public float wrapX;

    public override void Awake()
    {
        if (GlobalDefine.IsSmallPhone() || Platform.GetSDKLevel() < Var.DISABLE_ANDROID_SDK_LEVEL)
            gameObject.SetActive(false);
    }

    public override void Update()
    {
        var p = transform.position;
        p.x += speed * Time.deltaTime;
        if (wrapX > 0f && MathF.Abs(p.x) > wrapX) p.x -= MathF.Sign(p.x) * 2f * wrapX;
        transform.position = p;
    }

    public void SetSpeed(float s) => speed = s;
}
