using Engine;

namespace Game.Foundation;

/// <summary>Scales its screen-space picture's pixel inset by the screen's scale against the design size.</summary>
public class PicFitScreen : Behaviour
{
    public static bool flag;

    public override void Start()
    {
        if (!flag)
        {
            GlobalDefine.init();
            flag = true;
        }
        var s = GlobalDefine.screenScale;
        if (s.x <= 0f || s.y <= 0f) return;
        var pic = GetComponent<Engine.Rendering.GUITexture>();
        if (pic == null) return;
        var r = pic.pixelInset;
        pic.pixelInset = new Rect(r.x * s.x, r.y * s.y, r.width * s.x, r.height * s.y);
    }
}

