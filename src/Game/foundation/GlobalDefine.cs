using Engine;

namespace Game.Foundation;

/// <summary>
/// Classifies the device once per run: a small screen, a good phone (not on the weak-model list).
/// Costly effects switch themselves off on weak devices.
/// </summary>
public static class GlobalDefine
{
    public const float STANDARD_SCREEN_WIDTH = 480f;
    public const float STANDARD_SCREEN_HEIGHT = 800f;

    public static Vector2 screenScale = new(0f, 0f);
    public static bool smallPhone = true;
    public static bool goodPhone;
    public static bool isInit;

    /// <summary>Phone models known to be too weak for the costly effects, exactly as the host reports them.</summary>
    public static readonly string[] weakModels = { "SCH-I535", "MT25i", "GT-P3110" };

    /// <summary>Forgets the classification (tests).</summary>
    internal static void Reset()
    {
        screenScale = new Vector2(0f, 0f);
        smallPhone = true;
        goodPhone = false;
        isInit = false;
    }

    public static void init()
    {
        if (isInit) return;
        Input.multiTouchEnabled = false;
        isInit = true;
        float w = Screen.width;
        float h = Screen.height;
        screenScale = new Vector2(w / STANDARD_SCREEN_WIDTH, h / STANDARD_SCREEN_HEIGHT);
        smallPhone = h < 500f || w < 330f;
        string model = Platform.GetPhoneModel();
        Log.Debug(" tag ========model" + model);
        goodPhone = true;
        foreach (var m in weakModels)
            if (model == m) goodPhone = false;
    }

    public static bool IsSmallPhone()
    {
        init();
        return smallPhone;
    }

    public static bool IsGoodPhone()
    {
        init();
        return goodPhone;
    }

    /// <summary>Old (SDK 10 or less) and short of memory, or not a good phone.</summary>
    internal static bool IsWeakByMemory()
    {
        bool old = Platform.GetSDKLevel() <= Var.DISABLE_ANDROID_SDK_LEVEL;
        if (old && Platform.GetMemoryInfo() < Var.DISABLE_MEMORY) return true;
        return !IsGoodPhone();
    }

    /// <summary>Old, or a small screen, or not a good phone.</summary>
    internal static bool IsWeakBySDK()
        => Platform.GetSDKLevel() <= Var.DISABLE_ANDROID_SDK_LEVEL || IsSmallPhone() || !IsGoodPhone();

    /// <summary>The 3D camera's field of view for a screen: 60 degrees at 480 x 800, wider on narrower screens.</summary>
    public static float FieldOfView(float width, float height)
    {
        float aspect = width / height;
        float fov = 60f + 17f * (aspect - 0.6f) / -0.14729732f;
        return Math.Clamp(fov, 55f, 90f);
    }
}
