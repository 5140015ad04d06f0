using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The head-up display: the top bar's texts, the item column and its badges, the tips and the text effects.
public partial class GameController
{
    // The wind gauge and the counters of the top bar, and the online header's copies of the gauge.
    public UILabel? textArrowCount;
    public UILabel? textAirSpeed;
    public UISprite? spriteAirSpeed;
    public UISprite? spriteAirSpeedBackground;
    public UILabel? textScoreTotal;
    public UILabel? textAirSpeedVs;
    public UISprite? spriteAirSpeedVs;
    public UISprite? spriteAirSpeedBackgroundVs;

    // The item column on the right and the badges of what the next shot carries.
    public GameObject? panelRight;
    public GameObject? effectWind;
    public UILabel? effectWindText;
    public GameObject? effectNavigator;
    public GameObject? effectStability;

    // The text effects and the scope's tuning read-out.
    public UILabel? textEffectArrowCountTwo;
    public UILabel? textInfo;
    public UILabel? textMagnifyDistance;
    public UILabel? textMagnifyDesp;

    public const string TextStabiliserEquipped = "Stabiliser is equiped.";
    public const string TipWind = "This stage has joined the effect of the wind";
    public const string TipTargetMove = "The target will move  this stage";
    public const string TipBowRange = "The bow range is not enough";
    public const string TipHurry = "Hurry Up!!!";

    /// <summary>The tint of an item button that cannot be used for the next shot.</summary>
    public static readonly Color ItemGrey = new(0.45f, 0.45f, 0.45f, 1f);

    private static readonly Vector3 TextInfoLow = new(0f, 200f, 0f);
    private static readonly Vector3 TextInfoHigh = new(0f, 270f, 0f);

    /// <summary>The gauge picture for a wind of magnitude <paramref name="w"/>.</summary>
    public static string WindGaugeSprite(float w) => w < 1f ? "landi0" : w < 2f ? "landi1" : w < 3f ? "landi2" : "landi3";

    /// <summary>The wind gauge, the arrows left and the score target.</summary>
    public void UpdateGameText()
    {
        float wind = GameVar.airSpeed;
        var flip = wind > 0f ? UIFlip.Nothing : UIFlip.Horizontally;
        string gauge = WindGaugeSprite(MathF.Abs(wind));
        string text = Utils.GetFloatString(wind);
        if (spriteAirSpeed != null) spriteAirSpeed.flip = flip;
        if (spriteAirSpeedBackground != null) spriteAirSpeedBackground.spriteName = gauge;
        if (textAirSpeed != null) textAirSpeed.text = text;
        if (Alive(spriteAirSpeedVs) != null) spriteAirSpeedVs!.flip = flip;
        if (Alive(spriteAirSpeedBackgroundVs) != null) spriteAirSpeedBackgroundVs!.spriteName = gauge;
        if (Alive(textAirSpeedVs) != null) textAirSpeedVs!.text = text;
        if (textArrowCount != null) textArrowCount.text = Num(arrowCountPlayer0);
        if (textScoreTotal != null && GameVar.gameMode == GameMode.Single && GameVar.dataLevel != null)
            textScoreTotal.text = Num(GameVar.dataLevel.scoreTarget);
    }

    /// <summary>The item column on the right and the badges of what is active for the next shot.</summary>
    public void ShowEffectStatus()
    {
        int k = GameVar.GetArrowIndex();
        if (k != 0)
        {
            Show(effectWind);
            if (effectWindText != null) effectWindText.text = ShortNumber(k < Var.arrowStability.Length ? Var.arrowStability[k] : 0f);
        }
        else Hide(effectWind);

        bool navigatorOn = playerAiming != null && playerAiming.HasEquipNavigator();
        bool stabiliserOn = playerAiming != null && playerAiming.HasEquipStabilizer();
        switch (arrowState)
        {
            case GameState.Prepare:
            case GameState.Idle:
                Hide(effectNavigator);
                Hide(effectStability);
                Hide(panelBuyArrow);
                if (GameVar.gameMode == GameMode.VsOnline && !GameVar.isMyTurn)
                {
                    Hide(panelRight);
                    return;
                }
                Show(panelRight);
                ShowPickerButton(k);
                ShowPartButton(buttonNavigator, 1, navigatorOn, effectNavigator, disableWhenOn: false);
                ShowPartButton(buttonStabiliser, 2, stabiliserOn, effectStability, disableWhenOn: true);
                switch (GameVar.gameMode)
                {
                    case GameMode.Reward:
                    case GameMode.Gift:
                        Hide(panelRight);
                        break;
                    case GameMode.VsOnline:
                        LogUtils.w("bulleye_enabled: " + (GameVar.bulleye_enabled ? "True" : "False"));
                        var b = ButtonOf(buttonNavigator);
                        if (b != null) b.isEnabled = GameVar.bulleye_enabled;
                        TintChild(buttonNavigator, "add", ItemGrey);
                        break;
                }
                break;
            case GameState.StartTouching:
            case GameState.Touching:
                SetShown(effectNavigator, navigatorOn);
                SetShown(effectStability, stabiliserOn);
                Hide(panelRight);
                Hide(panelBuyArrow);
                break;
        }
    }

    private void ShowPickerButton(int k)
    {
        var picker = buttonBuyArrows.Length > 0 ? Alive(buttonBuyArrows[0]) : null;
        if (picker == null) return;
        Show(picker);
        bool locked = k != 0 && isShooted;
        var colour = locked ? ItemGrey : Color.white;
        TintButton(picker, colour);
        TintChild(picker, "add", colour);
        var b = ButtonOf(picker);
        if (b != null) b.isEnabled = !locked;
        string icon = "youxineij" + Num(k == 0 ? 1 : k);
        var s = picker.GetComponent<UISprite>();
        if (s != null) s.spriteName = icon;
        if (b != null) b.normalSprite = icon;
    }

    private static void ShowPartButton(GameObject? button, int part, bool active, GameObject? badge, bool disableWhenOn)
    {
        if (Alive(button) == null) return;
        var b = ButtonOf(button);
        var add = button!.transform.Find("add")?.gameObject;
        var light = button.transform.Find("light")?.gameObject;
        if (active)
        {
            Show(badge);
            TintButton(button, ItemGrey);
            TintChild(button, "add", ItemGrey);
            Hide(light);
            if (b != null) b.isEnabled = !disableWhenOn;
            return;
        }
        bool held = GameVar.GetPartsStatus(part) >= 1;
        SetShown(add, !held);
        SetShown(light, held);
        if (b != null) b.isEnabled = true;
        TintButton(button, Color.white);
        TintChild(button, "add", Color.white);
    }

    private static UIButton? ButtonOf(GameObject? go) => Alive(go)?.GetComponent<UIButton>();

    /// <summary>Tints a button's own picture (through the button, so hovering keeps the tint).</summary>
    private static void TintButton(GameObject? go, Color c)
    {
        if (Alive(go) == null) return;
        var b = go!.GetComponent<UIButton>();
        if (b != null) b.defaultColor = c;
        else if (go.GetComponent<UIWidget>() is { } w) w.color = new Color(c.r, c.g, c.b, w.color.a);
    }

    private static void TintChild(GameObject? go, string child, Color c)
    {
        if (Alive(go) == null) return;
        var w = go!.transform.Find(child)?.GetComponent<UIWidget>();
        if (w != null) w.color = new Color(c.r, c.g, c.b, w.color.a);
    }

    /// <summary>A number in its shortest form: 1, 3.5, 4.5.</summary>
    private static string ShortNumber(float x) => x.ToString("0.###", CultureInfo.InvariantCulture);

    // ---- the tip line ----

    public void ShowTips(string text, Color color)
    {
        if (textTips == null) return;
        textTips.text = text;
        textTips.color = color;
        Show(textTips);
    }

    public void HideTips() => Hide(textTips);

    /// <summary>The notices of a new stage (wind, moving target), then the range and the online clock.</summary>
    public void ShowNoticeTips() => ShowNoticeTips(everyFrame: false);

    /// <summary>
    /// <paramref name="everyFrame"/> is the call of the online turn's per-frame step: it keeps the range
    /// and clock tips current only, so a notice shown at the start of a stage is not hidden (and marked
    /// seen) within one frame.
    /// </summary>
    public void ShowNoticeTips(bool everyFrame)
    {
        if (!everyFrame)
        {
            if (GameVar.airSpeed != 0f && !GameVar.IsNoticeWindShow())
            {
                ShowTips(TipWind, Color.green);
                GameVar.SetNoticeWindShow();
                return;
            }
            if (!GameVar.IsNoticeTargetMoveShow() && GameVar.gameMode == GameMode.Single && GameVar.dataLevel is { targetType: 1 })
            {
                ShowTips(TipTargetMove, Color.green);
                GameVar.SetNoticeTargetMoveShow();
                return;
            }
        }
        if (IsDistanceNotEnough()) ShowTips(TipBowRange, Color.red);
        if (GameVar.gameMode == GameMode.VsOnline && playerCurrent == 0)
        {
            if (timeCountingDown < 10f) ShowTips(TipHurry, Color.red);
            else HideTips();
        }
    }

    // ---- text effects ----

    /// <summary>Replays the arrows-added text from its beginning.</summary>
    public void ShowAddArrowEffect()
    {
        if (textEffectArrowCountTwo == null) return;
        Show(textEffectArrowCountTwo);
        var fade = textEffectArrowCountTwo.GetComponent<TweenAlpha>();
        if (fade == null) return;
        fade.PlayForward();
        fade.ResetToBeginning();
    }

    /// <summary>"Stabiliser is equiped.": fades in at height 200, then rises to 270 as it fades out.</summary>
    public void ShowTextEffect()
    {
        if (textInfo == null) return;
        var go = textInfo.gameObject;
        textInfo.text = TextStabiliserEquipped;
        Show(go);
        textInfo.alpha = 0f;
        go.transform.localPosition = TextInfoLow;
        var rise = go.GetComponent<TweenPosition>();
        if (rise != null) rise.enabled = false;
        var fadeIn = TweenAlpha.Begin(go, 0.2f, 1f);
        fadeIn.SetOnFinished(OnTextEffectFadedIn);
        Invoke("ShowTextEffect2", 0.7f);
    }

    /// <summary>The fade-in's finish: the text rises after a short hold.</summary>
    public void OnTextEffectFadedIn()
    {
        if (textInfo == null) return;
        var go = textInfo.gameObject;
        go.transform.localPosition = TextInfoLow;
        var rise = TweenPosition.Begin(go, 0.3f, TextInfoHigh);
        rise.delay = 0.4f;
    }

    public void ShowTextEffect2()
    {
        if (textInfo == null) return;
        var fadeOut = TweenAlpha.Begin(textInfo.gameObject, 0.2f, 0f);
        fadeOut.ClearOnFinished();
    }

    // ---- the online score board ----

    public void ShowScoreBoard(bool visible)
    {
        LogUtils.w("show scoreboard: " + (visible ? "True" : "False"));
        if (visible)
        {
            Hide(buttonScoreBoard);
            if (Alive(panelScoreBoard) == null) return;
            panelScoreBoard!.SetActive(true);
            var w = panelScoreBoard.GetComponent<UIWidget>();
            if (w != null) w.alpha = 0f;
            var hide = panelScoreBoard.transform.Find("hide")?.GetComponent<UISprite>();
            if (hide != null) hide.spriteName = "shit";
            return;
        }
        GameHelper.DismissDialog(panelScoreBoard);
        Show(buttonScoreBoard);
    }

    public void HideScoreBoard() => ShowScoreBoard(false);

    // ---- the scope's tuning read-out ----

    public void UpdateAdjustMagnify()
    {
        var inv = CultureInfo.InvariantCulture;
        if (textMagnifyDistance != null && magnifyGlass != null)
            textMagnifyDistance.text = string.Format(inv, "{0:N2}", magnifyGlass.magDis);
        if (textMagnifyDesp != null)
        {
            float z = targetTransform != null ? targetTransform.position.z : 0f;
            int k = GameVar.GetMagnifyIndex();
            int times = k < 0 ? 0 : 1 << k;
            textMagnifyDesp.text = string.Format(inv, "target: {0:N2}  magnify:{1:D}x", z, times);
        }
    }
}
