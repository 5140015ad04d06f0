using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The menu's half-price offer dialog (inactive until opened): the countdown on a plate under the
/// title, a display window in which the offered bow turns (drawn by its own stage camera), a "50%"
/// seal on the window's corner, the bow's name, the old price struck through beside the new one, the
/// extras, and BUY or the equip button. The dialog's opening tween runs
/// <see cref="OnSaleManager.OnFinished"/> by name when it ends.
/// </summary>
public static class OnSaleDialog
{
    public const int Width = 440, Height = 620;
    public const int WindowWidth = 380, WindowHeight = 250;
    public const float WindowY = 104f;

    public const string Seal = "sale_seal", Strike = "sale_strike", Clock = "sale_clock", Backdrop = "sale_backdrop";

    /// <summary>What comes with the bow.</summary>
    public static string ExtrasText => "FREE: " + Var.arrowNames[4] + " arrow, quiver, sight and stabiliser";

    private static int _registered;

    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
    }

    public static OnSaleManager Build(GameObject root, MenuScene menu)
    {
        var d = DialogKit.Build("onSaleManager", Width, Height, "HALF PRICE", parent: root);
        var sale = d.root.AddComponent<OnSaleManager>();
        sale.buttonClose = d.close;
        sale.menuScene = menu;
        var body = d.body;

        // The countdown on a dark plate under the ribbon.
        var plate = FrontendKit.Sprite(body, "timePlate", "kit_plate", 0f, 250f, 230, 40, 3, sliced: true);
        FrontendKit.Sprite(plate.gameObject, "clock", Clock, -88f, 0f, 30, 30, 4);
        var time = FrontendKit.Label(plate.gameObject, "textTimeLeft", "00:00:00", 14f, 0f, 26, KitTextStyle.Gold, 5);
        sale.textTimeLeft = time;

        // The display window with the turning bow.
        FrontendKit.Sprite(body, "frame", "kit_well", 0f, WindowY, WindowWidth + 14, WindowHeight + 14, 2, sliced: true);
        FrontendKit.Sprite(body, "backdrop", Backdrop, 0f, WindowY, WindowWidth, WindowHeight, 3, sliced: true);
        var view = FrontendKit.Widget<UITexture>(body, "bow3d", 0f, WindowY, WindowWidth, WindowHeight, 4);
        sale.bow3d = view.gameObject;
        FrontendKit.Sprite(body, "seal", Seal, -WindowWidth / 2f + 22f, WindowY + WindowHeight / 2f - 20f, 92, 92, 7);

        // The bow's name and the prices: the old one small and struck through, the new one big.
        sale.textBowName = FrontendKit.Label(body, "textBowName", "", 0f, -50f, 30, KitTextStyle.Light, 4);
        var before = FrontendKit.Label(body, "textCoinBefore", "0", -96f, -104f, 26, KitTextStyle.Ink, 4);
        before.pivot = UIPivot.Left;
        before.color = C(130, 100, 80);
        FrontendKit.Coin(body, "coinBefore", -116f, -104f, 28, 4).color = new Color(1f, 1f, 1f, 0.7f);
        var strike = FrontendKit.Sprite(before.gameObject, "strike", Strike, 0f, 0f, 10, 10, 6, sliced: true);
        strike.leftAnchor.Set(before.transform, 0f, -30f);
        strike.rightAnchor.Set(before.transform, 1f, 4f);
        strike.bottomAnchor.Set(before.transform, 0.5f, -4f);
        strike.topAnchor.Set(before.transform, 0.5f, 4f);
        sale.textCoinBefore = before;
        FrontendKit.Sprite(body, "toNew", "arrow", 4f, -104f, 34, 34, 4).color = C(236, 76, 58);
        FrontendKit.Coin(body, "coinCost", 50f, -104f, 40, 4);
        var cost = FrontendKit.Label(body, "textCoinCost", "0", 74f, -102f, 46, KitTextStyle.Gold, 4);
        cost.pivot = UIPivot.Left;
        sale.textCoinCost = cost;

        var extras = FrontendKit.BoxLabel(body, "extras", ExtrasText, 0f, -156f, 380, 44, 19, KitTextStyle.Ink, 4);
        extras.color = C(40, 120, 30);

        sale.buttonBuy = FrontendKit.Button(body, "buttonBuy", KitButtonStyle.Green, 0f, -230f, 240, 86, "BUY", 40, 4);
        // The equip faces are the shop's, with their captions painted on.
        var equip = FrontendKit.Sprite(body, "buttonEquip", OnSaleManager.SPRITE_EQUIP, 0f, -230f, 280, 78, 4);
        FrontendKit.MakeClickable(equip.gameObject);
        equip.gameObject.GetComponent<UIButton>()!.disabledColor = Color.white;
        sale.buttonEquip = equip.gameObject;

        // The stage, its seven bows and the shop's faces are made when the dialog first opens, not with the menu.
        d.root.AddComponent<BuildOnFirstShow>().build = () =>
        {
            sale.arrowTypeChanger = BuildBows(view);
            equip.atlas = ShopSkin.atlas;
        };

        // The bow appears when the opening grow ends.
        d.root.GetComponent<TweenScale>()!.AddOnFinished(new EventDelegate(sale, nameof(OnSaleManager.OnFinished)));
        d.root.SetActive(false);
        return sale;
    }

    /// <summary>Metres of height the window frames: a bow from tip to tip with a little room.</summary>
    public const float ViewHeight = 0.6f;

    /// <summary>
    /// The seven bows on the window's own stage: stood on end (the line through its string's ends
    /// upright), centred on the turntable between riser and string, turning slowly before a sparkle.
    /// </summary>
    private static ArrowTypeChanger BuildBows(UITexture view)
    {
        var stage = ModelStage.Create(view, ViewHeight, distance: 2.4f);
        var holder = new GameObject("arrowTypeChanger");
        holder.transform.SetParent(stage.turntable, false);
        var top = PlayModels.StringEnd(true, 0f);
        var bottom = PlayModels.StringEnd(false, 0f);
        var along = top - bottom;
        // Turn about the view axis until the tip line stands upright.
        float lean = MathF.Atan2(along.x, along.y) * 180f / MathF.PI;
        var upright = Quaternion.Euler(0f, 0f, lean);
        if (MathF.Abs((upright * along).x) > MathF.Abs((Quaternion.Euler(0f, 0f, -lean) * along).x)) upright = Quaternion.Euler(0f, 0f, -lean);
        holder.transform.localRotation = upright;
        var middle = (top + bottom) * 0.5f + new Vector3(0f, 0f, -PlayModels.StringZ * 0.5f);
        holder.transform.localPosition = -(upright * middle);

        var changer = holder.AddComponent<ArrowTypeChanger>();
        changer.arrows = new GameObject?[PlayModels.BowCount];
        for (int i = 0; i < PlayModels.BowCount; i++) changer.arrows[i] = Resources.Load<GameObject>("play/bow" + i);
        if (changer.arrows[0] is { } first)
        {
            var shown = EngineObject.Instantiate(first, holder.transform, false);
            shown.transform.localPosition = Vector3.zero;
            changer.arrowDefault = shown;
        }
        return changer;
    }

    // ---- sprites -------------------------------------------------------------------------------

    private static void Paint(UIAtlasBuilder b)
    {
        // A red seal with a jagged edge and "50%" / "OFF".
        b.Add(Seal, 96, 96, p =>
        {
            var pts = new List<(float, float)>();
            for (int i = 0; i < 32; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 16;
                float r = i % 2 == 0 ? 46f : 40f;
                pts.Add((48 + r * MathF.Cos(a), 50 + r * MathF.Sin(a)));
            }
            p.FillPolygon(pts.Select(q => (q.Item1, q.Item2 + 2f)).ToArray(), new Color(0, 0, 0, 0.3f));
            p.FillPolygon(pts, C(150, 18, 14));
            p.FillCircle(48, 48, 38, Brush.Linear(0, 10, 0, 86, C(255, 96, 70), C(200, 26, 20)));
            p.StrokeCircle(48, 48, 33, 1.6f, new Color(1, 1, 1, 0.7f));
            var style = new TextStyle { bold = true, outlineColor = C(110, 10, 8), outlineWidth = 1.5f };
            p.TextCentered("50%", 10, 20, 76, 34, 30, Color.white, style);
            p.TextCentered("OFF", 10, 50, 76, 24, 20, C(255, 236, 140), style);
        });

        // The studio behind the bow: a soft blue glow, brighter in the middle.
        b.AddSliced(Backdrop, 96, 64, 12, p =>
        {
            p.FillRoundedRect(0, 0, 96, 64, 10, C(30, 48, 92));
            p.Save().Clip(0, 0, 96, 64, 10);
            p.FillEllipse(48, 30, 70, 46, Brush.Radial(48, 30, 70, (0f, C(120, 168, 226)), (0.55f, C(64, 98, 160)), (1f, C(30, 48, 92))));
            p.Restore();
        });

        // The red line across the old price.
        b.AddSliced(Strike, 16, 8, 3, p =>
        {
            p.FillRoundedRect(0, 1, 16, 6, 3, C(210, 30, 24, 0.95f));
            p.FillRect(2, 2, 12, 1.5f, new Color(1, 1, 1, 0.35f));
        });

        // A small gold stopwatch for the countdown.
        b.Add(Clock, 40, 40, p =>
        {
            p.FillRoundedRect(16, 1, 8, 6, 2, UIDefaultSkin.GoldDeep);
            p.FillCircle(20, 23, 16, UIDefaultSkin.GoldEdge);
            p.FillCircle(20, 22, 15, Brush.Linear(0, 7, 0, 37, C(255, 240, 140), UIDefaultSkin.GoldDeep));
            p.FillCircle(20, 22, 11.5f, C(255, 250, 232));
            p.Line(20, 22, 20, 14, 2.4f, C(92, 52, 24));
            p.Line(20, 22, 26, 25, 2.4f, C(92, 52, 24));
            p.FillCircle(20, 22, 2, C(200, 40, 30));
        });
    }
}
