using Engine;

namespace Game.Foundation;

/// <summary>Switches its object off on an old device short of memory, or on a weak phone. Once off it stays off.</summary>
public class DisableByMemory : Behaviour
{
    private void Check()
    {
        if (GlobalDefine.IsWeakByMemory()) gameObject.SetActive(false);
    }

    public override void Awake() => Check();
    public override void OnEnable() => Check();
    public override void Start() => Check();
}

/// <summary>Switches its object off on an old device, a small screen or a weak phone. Once off it stays off.</summary>
public class DisableBySDK : Behaviour
{
    private void Check()
    {
        if (GlobalDefine.IsWeakBySDK()) gameObject.SetActive(false);
    }

    public override void Awake() => Check();
    public override void OnEnable() => Check();
    public override void Start() => Check();
}

/// <summary>On a screen other than 480 x 800, scales its UI root evenly so the design fits the width.</summary>
public class ScreenAdaptorRootSquare : Behaviour
{
    public override void Start() => Adjust();

    public void Adjust()
    {
        if (Screen.width <= 0 || Screen.height <= 0) return;
        if (DeviceUtil.IsStandardScreen()) return;
        float s = Math.Min(DeviceUtil.adjustScaleX * 1.01f, transform.localScale.y);
        transform.localScale = new Vector3(s, s, s);
    }
}

/// <summary>Widens the 3D camera's field of view on narrower screens (60 degrees at 480 x 800).</summary>
public class Set3DCameraFOV : Behaviour
{
    public Camera? camera;

    public override void Start()
    {
        var cam = GameObject.Alive(camera) ?? GetComponent<Camera>();
        if (cam == null) return;
        if (Screen.width <= 0 || Screen.height <= 0) return;
        cam.fieldOfView = GlobalDefine.FieldOfView(Screen.width, Screen.height);
    }
}

/// <summary>Switches its object back on if it is off. A switched-off object gets no step, so in effect it never acts.</summary>
public class SetActiveTrueAlways : Behaviour
{
    public override void Update()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }
}

/// <summary>Asks the engine to batch the static meshes under its object.</summary>
public class CombineStatic : Behaviour
{
    // The renderer draws every mesh as it stands; there is nothing to batch on the desktop.
    public override void Awake()
    {
    }
}

/// <summary>Runs the classification and logs its object's local scale.</summary>
public class ObjFitScreen : Behaviour
{
    public override void Start()
    {
        GlobalDefine.init();
        var s = transform.localScale;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Log.Debug("--------- " + s.x.ToString(inv) + "  " + s.y.ToString(inv) + "  " + s.z.ToString(inv));
    }
}
