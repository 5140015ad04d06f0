using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>A cloud object of the scenery drifting sideways at a steady speed (off on weak devices).</summary>
public class EffectCloudX : Behaviour
{
    /// <summary>World units per second along x.</summary>
    public float speed;

    public override void Awake()
    {
        if (GlobalDefine.IsSmallPhone() || Platform.GetSDKLevel() < Var.DISABLE_ANDROID_SDK_LEVEL)
            gameObject.SetActive(false);
    }

    public override void Update()
    {
        var p = transform.position;
        p.x += speed * Time.deltaTime;
        transform.position = p;
    }

    public void SetSpeed(float s) => speed = s;
}
