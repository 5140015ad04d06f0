/*
 * Connects a button to the code that handles its clicks, by storing a listener and an id in the
 * ButtonClickListener on the button's object, which reads both when a click arrives. The overloads
 * for other argument types all end in the GameObject one. A null or dead target, or one without
 * that component, is skipped silently, so a failed binding shows only as a button that does not
 * respond.
 */
using Engine;

namespace Game.Foundation;

/// <summary>Binding buttons to their listeners.</summary>
public partial class GameHelper
{
    public static void InitButtonClickListener(GameObject? go, int buttonId, OnButtonClickListener? listener)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var l = go.GetComponent<ButtonClickListener>();
        if (l == null) return;
        // Replaces the earlier binding instead of adding to it; with a null listener a click still
        // plays the button sound but calls nothing.
        l.buttonClickListener = listener;
        l.buttonId = buttonId;
    }

    public static void InitButtonClickListener(Transform? go, int buttonId, OnButtonClickListener? listener)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        InitButtonClickListener(go.gameObject, buttonId, listener);
    }

    public static void InitButtonClickListener(Component? xx, int buttonId, OnButtonClickListener? listener)
    {
        if (xx == null || !GameObject.IsAlive(xx)) return;
        InitButtonClickListener(xx.gameObject, buttonId, listener);
    }

    /// <summary>A screen's button-id enumeration (the game scene's ids) taken as its integer value.</summary>
    public static void InitButtonClickListener<TButtonIds>(GameObject? go, TButtonIds buttonId, OnButtonClickListener? listener)
        where TButtonIds : struct, Enum
        => InitButtonClickListener(go, Convert.ToInt32(buttonId, System.Globalization.CultureInfo.InvariantCulture), listener);

    /// <summary>A screen's button-id enumeration (the game scene's ids) taken as its integer value.</summary>
    public static void InitButtonClickListener<TButtonIds>(Transform? go, TButtonIds buttonId, OnButtonClickListener? listener)
        where TButtonIds : struct, Enum
        => InitButtonClickListener(go, Convert.ToInt32(buttonId, System.Globalization.CultureInfo.InvariantCulture), listener);
}
