using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// The look of a free-video button: pulsing on "freevideo00" while an advert is ready, still and
/// disabled on "freevideo01" otherwise. Unless forced, the look changes only when readiness does, so
/// the pulse is not restarted every frame.
/// </summary>
public static class FreeVideoButton
{
    public static void SetState(UIButton? b, bool touchable, bool force)
    {
        if (b == null) return;
        bool disabledLook = b.state == UIButtonState.Disabled;
        if (!force && touchable != disabledLook) return;
        if (touchable)
        {
            b.isEnabled = true;
            SetSprites(b, "freevideo00");
            Tweens.Kill(b.transform, false);
            b.transform.localScale = Vector3.one;
            Tweens.Scale(b.transform, new Vector3(0.9f, 0.9f, 0.9f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            b.isEnabled = false;
            SetSprites(b, "freevideo01");
            Tweens.Kill(b.transform, false);
        }
    }

    private static void SetSprites(UIButton b, string sprite)
    {
        b.normalSprite = sprite;
        b.hoverSprite = sprite;
        b.pressedSprite = sprite;
        b.disabledSprite = sprite;
    }
}
