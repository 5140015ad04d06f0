using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The developer's way into a match (--online N): once the kept network manager has logged in, it
/// asks for a match on online stage N with the equipped bow, once, behind a plain waiting screen; the
/// match reply then enters the game scene as it does from the menus. The screen goes when the game
/// scene opens.
/// </summary>
public class OnlineAutoMatch : Behaviour
{
    public const string WaitingText = "Looking for an opponent\u2026";

    private static int _stage;

    /// <summary>The online stage asked for, or 0.</summary>
    public static int Stage => _stage;

    /// <summary>True while a match is still to be asked for.</summary>
    public static bool Pending => _stage > 0;

    public static void Request(int stage) => _stage = stage is >= 1 and <= 5 ? stage : 0;

    internal static void Reset() => _stage = 0;

    private bool asked;
    private GameObject? screen;

    public override void Update()
    {
        if (!asked)
        {
            ShowScreen();
            var net = NetManager.Instance();
            if (net == null || !NetConnect.Instance().GetStatus() || Utils.isNull(ItemManager.Instance().GetUniqueId())) return;
            // Not from the hub itself: a match found while it is loading the menu would race that load.
            if (SceneLoader.CurrentBuildIndex is not (GameHelper.SCENE_MENU or GameHelper.SCENE_LEVEL)) return;
            asked = true;
            int stage = _stage;
            _stage = 0;
            Log.Debug("online: looking for an opponent on stage " + stage.ToString(CultureInfo.InvariantCulture));
            net.Match(stage, GameVar.GetBowEquipIndex());
            return;
        }
        if (SceneLoader.CurrentBuildIndex == GameHelper.SCENE_GAME && GameVar.gameMode == GameMode.VsOnline)
        {
            if (Alive(screen) != null) Destroy(screen!);
            Destroy(this);
            return;
        }
        ShowScreen();
    }

    public override void OnDestroy()
    {
        if (Alive(screen) != null) Destroy(screen!);
    }

    // A screen of its own over whatever scene is up, taking every tap, kept across scene loads.
    private void ShowScreen()
    {
        if (Alive(screen) != null) return;
        screen = new GameObject("OnlineWaiting");
        DontDestroyOnLoad(screen);
        screen.AddComponent<UIRoot>();
        var panel = new GameObject("panel");
        panel.transform.SetParent(screen.transform, false);
        panel.AddComponent<UIPanel>().depth = 500;
        var dim = Widget<UISprite>(panel, "dim", 0f, 0f, 6000, 6000, 0);
        dim.spriteName = "white";
        dim.color = new Color(0.04f, 0.06f, 0.1f, 0.9f);
        dim.gameObject.AddComponent<UIHitArea>();
        var label = Widget<UILabel>(panel, "Label", 0f, 0f, 10, 10, 2);
        label.font = UIFont.Bold;
        label.fontSize = 26;
        label.overflowMethod = UILabelOverflow.ResizeFreely;
        label.color = Color.white;
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = new Color(0f, 0f, 0f, 0.8f);
        label.text = WaitingText;
        var fade = label.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0.45f;
        fade.duration = 0.8f;
        fade.style = UITweener.Style.PingPong;
    }

    private static T Widget<T>(GameObject parent, string name, float x, float y, int w, int h, int depth) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        var widget = go.AddComponent<T>();
        widget.width = w;
        widget.height = h;
        widget.depth = depth;
        return widget;
    }
}
