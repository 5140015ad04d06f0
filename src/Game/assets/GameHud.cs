using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>The game scene's top bar (wind, score, shots left, aiming clock), the result label and the tutorial line.</summary>
public static class GameHud
{
    private static T Add<T>(GameObject parent, string name, float x, float y, int w, int h, int depth) where T : UIWidget, new()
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

    private static UILabel Label(GameObject parent, string name, float x, float y, int size, string text, Color color, int depth = 5)
    {
        var l = Add<UILabel>(parent, name, x, y, 10, 10, depth);
        l.font = UIFont.Bold;
        l.fontSize = size;
        l.text = text;
        l.color = color;
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        return l;
    }

    public static void Build(GameController gc, PlayerAiming aiming)
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        float top = UIRoot.heightInUnits * 0.5f;
        float halfW = UIRoot.widthInUnits * 0.5f;
        var gold = new Color(1f, 0.86f, 0.3f);

        var upper = new GameObject("uiUpperNormal");
        upper.transform.SetParent(root.transform, false);
        upper.transform.localPosition = new Vector3(0f, top, 0f);

        var bar = Add<UISprite>(upper, "bar", 0f, -34f, (int)(halfW * 2f) + 8, 68, 0);
        bar.spriteName = "white";
        bar.color = new Color(0.06f, 0.08f, 0.12f, 0.55f);

        // Wind gauge on the left.
        var windBg = Add<UISprite>(upper, "spriteAirSpeedBackground", -halfW + 62f, -34f, 104, 52, 1);
        windBg.spriteName = "panel";
        windBg.type = UISpriteType.Sliced;
        windBg.color = new Color(0.75f, 0.88f, 1f, 0.9f);
        var windArrow = Add<UISprite>(upper, "spriteAirSpeed", -halfW + 38f, -34f, 34, 26, 2);
        windArrow.spriteName = "arrow";
        windArrow.color = new Color(0.15f, 0.35f, 0.75f);
        var wind = Label(upper, "textAirSpeed", -halfW + 82f, -34f, 24, "0.0", Color.white, 3);
        Label(upper, "windCaption", -halfW + 62f, -72f, 14, "WIND", new Color(0.85f, 0.92f, 1f), 3);

        // Score in the middle.
        var scoreBox = new GameObject("textScoreSingleContainer");
        scoreBox.transform.SetParent(upper.transform, false);
        scoreBox.transform.localPosition = new Vector3(0f, -30f, 0f);
        var score = Label(scoreBox, "textScoreCurrent", 0f, 0f, 40, "0", gold, 4);
        var total = Label(upper, "textScoreTotal", 0f, -64f, 16, "", new Color(0.9f, 0.9f, 0.9f), 4);
        total.gameObject.SetActive(false);
        var vsScore = Label(upper, "textScoreVSContainer", 0f, -30f, 36, "0*", gold, 4);
        vsScore.gameObject.SetActive(false);

        // Shots left on the right, with its slide-out tween.
        var badgeAnchor = new GameObject("arrowMaxAnchor");
        badgeAnchor.transform.SetParent(upper.transform, false);
        badgeAnchor.transform.localPosition = new Vector3(halfW - 240f, -34f, 0f);
        var badge = Add<UISprite>(badgeAnchor, "arrowMaxSprite", 137f, -1f, 96, 46, 2);
        badge.spriteName = "panel";
        badge.type = UISpriteType.Sliced;
        badge.color = new Color(1f, 0.8f, 0.45f, 0.95f);
        var slide = badge.gameObject.AddComponent<TweenPosition>();
        slide.from = GameController.ArrowMaxRest;
        slide.to = GameController.ArrowMaxRest + new Vector3(0f, 90f, 0f);
        slide.duration = 0.3f;
        slide.enabled = false;
        var shots = Label(badge.gameObject, "arrowMaxText", 12f, 0f, 24, "0", Color.white, 4);
        var shotIcon = Add<UISprite>(badge.gameObject, "icon", -24f, 0f, 26, 26, 4);
        shotIcon.spriteName = "arrow";
        var quiverIcon = Add<UISprite>(upper, "arrowIcon", -halfW + 150f, -34f, 26, 26, 3);
        quiverIcon.spriteName = "arrow";
        quiverIcon.color = gold;
        var arrowsLeft = Label(upper, "textArrowCount", -halfW + 182f, -34f, 22, "0", Color.white, 4);

        // The aiming clock under the bar.
        var clockBg = Add<UISprite>(upper, "clockBg", 0f, -92f, 180, 14, 1);
        clockBg.spriteName = "white";
        clockBg.color = new Color(0f, 0f, 0f, 0.45f);
        var clockFill = Add<UISprite>(upper, "spriteTimeCountingDown", 0f, -92f, 176, 10, 2);
        clockFill.spriteName = "white";
        clockFill.type = UISpriteType.Filled;
        clockFill.fillDirection = UIFillDirection.Horizontal;
        clockFill.color = new Color(0.35f, 0.85f, 0.35f);
        var clock = Label(upper, "textTimeCountingDown", 0f, -114f, 18, "10.0", Color.white, 3);

        // The result label, placed in screen pixels.
        var pixels = new GameObject("resultLayer");
        pixels.transform.SetParent(root.transform, false);
        pixels.AddComponent<UIPixelSpace>();
        var result = Label(pixels, "shoot_result", 0f, 0f, 64, "", gold, 10);
        // The landing puts the label at the screen's centre, 50 pixels up; it rises from there.
        var rPos = result.gameObject.AddComponent<TweenPosition>();
        rPos.from = new Vector3(Screen.width / 2, Screen.height / 2 + 50, 0f);
        rPos.to = rPos.from + new Vector3(0f, 70f, 0f);
        rPos.duration = 0.5f;
        rPos.enabled = false;
        rPos.method = UITweener.Method.EaseOut;
        var rAlpha = result.gameObject.AddComponent<TweenAlpha>();
        rAlpha.from = 1f;
        rAlpha.to = 0f;
        rAlpha.delay = 1.4f;
        rAlpha.duration = 0.5f;
        rAlpha.enabled = false;
        var rScale = result.gameObject.AddComponent<TweenScale>();
        rScale.from = new Vector3(2.2f, 2.2f, 1f);
        rScale.to = Vector3.one;
        rScale.duration = 0.25f;
        rScale.method = UITweener.Method.BounceOut;
        rScale.enabled = false;
        result.gameObject.SetActive(false);

        // The tutorial line.
        var tutorial = Label(root, "tutorialText", 0f, -220f, 26, "", Color.white, 6);
        tutorial.gameObject.AddComponent<LabelFit>();
        tutorial.gameObject.SetActive(false);

        gc.uiUpperNormal = upper;
        gc.textScoreSingleContainer = scoreBox;
        gc.textScoreCurrent = score;
        gc.textScoreVSContainer = vsScore;
        gc.textScoreTotal = total;
        gc.arrowMaxSprite = badge.gameObject;
        gc.arrowMaxText = shots;
        gc.textArrowCount = arrowsLeft;
        gc.textAirSpeed = wind;
        gc.spriteAirSpeed = windArrow;
        gc.tutorialText = tutorial;

        aiming.shoot_result = result;
        aiming.textTimeCountingDown = clock;
        aiming.spriteTimeCountingDown = clockFill;
    }
}
