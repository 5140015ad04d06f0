/*
 * Measures the screen once and keeps its ratios to a 480 x 800 design, so that layout can allow
 * for another aspect ratio. The public methods call Init first, which measures until it gets a
 * real size; the ratios then stay fixed until Reset, even if the window changes size.
 */
using Engine;

namespace Game.Foundation;

/// <summary>Screen scales against the 480 x 800 design, computed once.</summary>
public static class DeviceUtil
{
    public static float fullscreenWidth = 480f;
    public static float fullscreenHeight = 800f;
    public static float scaleX = 1f;
    public static float scaleY = 1f;
    public static float uiScale = 1f;
    public static float uiScaleHeight = 800f;
    public static float adjustScaleX = 1f;
    public static float adjustScaleY = 1f;
    public static bool hasInit;

    /// <summary>Forgets the scales (tests).</summary>
    internal static void Reset()
    {
        scaleX = scaleY = uiScale = adjustScaleX = adjustScaleY = 1f;
        hasInit = false;
    }

    public static void Init()
    {
        if (hasInit) return;
        float w = Screen.width;
        float h = Screen.height;
        // A window that has no size yet cannot be measured: keep the design values.
        if (w <= 0f || h <= 0f) return;
        // Set only once a real size was read, so a call made too early is tried again by the next
        // one.
        hasInit = true;
        scaleX = w / fullscreenWidth;
        scaleY = h / fullscreenHeight;
        uiScale = h / uiScaleHeight;
        // At 1080 x 1920, scaleX is 2.25 and uiScale 2.4, which gives 0.9375.
        adjustScaleX = scaleX / uiScale;
        adjustScaleY = scaleY / uiScale;
    }

    public static float AdjustScaleX
    {
        get
        {
            Init();
            return adjustScaleX;
        }
    }

    public static bool IsStandardScreen()
    {
        Init();
        return Screen.width == 480 && Screen.height == 800;
    }

    public static Vector3 ResetPos(Vector3 pos)
    {
        Init();
        // Applies the adjustScaleX ratio from the current screen size: at 1080 x 1920 an x of 240
        // becomes 225.
        return new Vector3(pos.x / 480f * Screen.width * 800f / Screen.height, pos.y, pos.z);
    }

    public static Vector2 GetWidthHeightScale(Vector2 rect)
    {
        Init();
        return new Vector2(adjustScaleX * rect.x, adjustScaleY * rect.y);
    }
}
