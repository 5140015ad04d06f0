/*
 * Paints the art of the two gift offers in code and assembles the dialog that shows them. Register
 * hands over two picture painters, keyed by the dialog class's picture names, and a sprite painter
 * for the slide arrows; BuildDialog then refers to those arrows by the same names. Each picture
 * painter works back to front: backdrop, header, halos, objects, captions, and the ribbon last.
 * The drawing helpers keep no state between calls, and the one mutable field is the flag that
 * makes Register run once.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// The gift packs: their two pictures by path ("gift1": the Sentry Scope with 15,000 coins; "gift2":
/// the Niello composite bow, the Light of Woods trail and 20,000 coins), the round slide arrows, and
/// the dialog template "ui/DialogPromote" — the picture in a clipping window so a slide leaves
/// cleanly, the slide arrows at its sides, and a big BUY under it.
/// </summary>
public static class GiftPacks
{
    /// <summary>
    /// The picture painters place their objects at fixed pixel positions on this 480 by 320 canvas.
    /// Backdrop, Header and Banner read the painter's size, but the scope, bow, coins and captions
    /// would not move if these numbers changed.
    /// </summary>
    public const int PictureWidth = 480, PictureHeight = 320;

    /// <summary>The dialog's panel, and the picture's window inside it.</summary>
    public const int DialogWidth = 470, DialogHeight = 480;
    /// <summary>
    /// This is the picture's 3:2 shape scaled to fit the panel: 480 to 448 is a factor of 0.933,
    /// and 320 times that is 298.7, rounded to 299. Change both together or the picture is
    /// stretched.
    /// </summary>
    public const int WindowWidth = 448, WindowHeight = 299;
    /// <summary>
    /// Raises the window above the panel's middle to leave room for BUY: its lower edge lies at 28
    /// - 149.5 = -121.5.
    /// </summary>
    public const float WindowY = 28f;

    /// <summary>
    /// Shared by PaintSprites, which adds the sprites under these names, and BuildDialog, whose
    /// buttons ask for them.
    /// </summary>
    public const string ArrowLeft = "gift_arrow_left", ArrowRight = "gift_arrow_right";

    /// <summary>
    /// 0 until the first Register call, then 1 for the rest of the process.
    /// </summary>
    private static int _registered;

    /// <summary>
    /// The channels are cast to bytes, so keep them within 0 to 255; alpha is a separate fraction
    /// from 0 to 1.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one atomic step, so even with calls
        // on several threads a single caller sees 0 and goes on to register.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        TexturePainter.Register(DialogPromote.PICTURE_GIFT1, PictureWidth, PictureHeight, PaintGift1);
        TexturePainter.Register(DialogPromote.PICTURE_GIFT2, PictureWidth, PictureHeight, PaintGift2);
        UIDefaultSkin.Contribute(PaintSprites);
    }

    /// <summary>Builds the dialog "ui/DialogPromote" with its <see cref="DialogPromote"/>.</summary>
    public static GameObject BuildDialog()
    {
        var d = DialogKit.Build("DialogPromote", DialogWidth, DialogHeight, "GIFT PACKS");
        var promote = d.root.AddComponent<DialogPromote>();
        promote.buttonClose = d.close;

        // The picture's window: a clipping panel above the dialog's own, with a wooden frame round it.
        FrontendKit.Sprite(d.body, "frame", "kit_well", 0f, WindowY, WindowWidth + 14, WindowHeight + 14, 2, sliced: true);
        var window = FrontendKit.Child(d.body, "window", 0f, WindowY);
        var clip = window.AddComponent<UIPanel>();
        // Depths stack the three layers: the dialog's own panel, this clipped window one above it,
        // and the buttons' panel two above it.
        clip.depth = DialogKit.DialogDepth + 1;
        clip.clipping = UIClipping.Clip;
        // The region is a centre followed by a size, measured from the window object. The centre
        // stays at 0, 0 because WindowY has already moved the object itself.
        clip.baseClipRegion = new Vector4(0f, 0f, WindowWidth, WindowHeight);
        // The widget fills the clip region exactly, so any sideways shift at once uncovers the
        // well behind it. No picture is assigned here; the dialog component receives the widget.
        var picture = FrontendKit.Widget<UITexture>(window, "textureGift", 0f, 0f, WindowWidth, WindowHeight, 1);
        promote.textureGift = picture;

        // The arrows and the buy button lie over the picture's window.
        var front = FrontendKit.Child(d.body, "front");
        // A separate panel without clipping, since the slide buttons straddle the window's edges
        // and would be cut off inside it.
        front.AddComponent<UIPanel>().depth = DialogKit.DialogDepth + 2;
        // The centre is 6 units inside the window's edge: -224 + 6 = -218. The next button mirrors
        // it at 218.
        promote.buttonPre = FrontendKit.RoundButton(front, "buttonPre", ArrowLeft, -WindowWidth / 2f + 6f, WindowY, 66, 4);
        promote.buttonNext = FrontendKit.RoundButton(front, "buttonNext", ArrowRight, WindowWidth / 2f - 6f, WindowY, 66, 4);
        promote.buttonBuy = FrontendKit.Button(front, "buttonBuy", KitButtonStyle.Orange, 0f, -172f, 250, 90, "BUY", 42, 4, icon: "icon_gift");
        return d.root;
    }

    // ---- the round slide arrows ----------------------------------------------------------------

    private static void PaintSprites(UIAtlasBuilder b)
    {
        b.Add(ArrowLeft, 72, 72, p => PaintArrow(p, left: true));
        b.Add(ArrowRight, 72, 72, p => PaintArrow(p, left: false));
    }

    /// <summary>
    /// Draws on a 72 pixel tile with y growing downwards. The shadow reaches 39 + 32 = 71, just
    /// inside the tile. The lip and the face share their top edge at y 4, but the lip ends at 68
    /// and the face at 64, which leaves a 4 pixel rim at the foot.
    /// </summary>
    private static void PaintArrow(TexturePainter p, bool left)
    {
        p.FillCircle(36, 39, 32, new Color(0, 0, 0, 0.28f));
        p.FillCircle(36, 36, 32, UIDefaultSkin.ButtonLip);
        p.FillCircle(36, 34, 30, Brush.Linear(0, 4, 0, 64, UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom));
        p.FillEllipse(36, 18, 20, 9, new Color(1, 1, 1, 0.32f));
        p.StrokeCircle(36, 34, 30, 1.6f, new Color(1, 1, 1, 0.55f));
        // The two point lists mirror each other about x = 36 (42 becomes 30, 26 becomes 46). Each
        // sits 2 pixels off centre towards the side it points to.
        var chevron = left
            ? new[] { (42f, 18f), (26f, 34f), (42f, 50f) }
            : new[] { (30f, 18f), (46f, 34f), (30f, 50f) };
        // The dark copy, 2 pixels lower, goes first so the white chevron covers all but its lower
        // edge.
        p.StrokePolygon(chevron.Select(q => (q.Item1, q.Item2 + 2f)).ToArray(), 9f, new Color(0.45f, 0.18f, 0.02f, 0.6f), closed: false);
        p.StrokePolygon(chevron, 9f, Color.white, closed: false);
    }

    // ---- the pictures --------------------------------------------------------------------------

    private static readonly TextStyle Title = new()
    {
        bold = true, align = TextAlign.Center, outlineColor = C(90, 30, 6), outlineWidth = 3f,
        shadowColor = new Color(0, 0, 0, 0.45f), shadowDx = 0, shadowDy = 3,
    };

    /// <summary>
    /// For the small lines under the objects: a thinner outline than Title's and no shadow, which
    /// keeps 19 to 22 pixel letters open.
    /// </summary>
    private static readonly TextStyle Caption = new()
    {
        bold = true, align = TextAlign.Center, outlineColor = C(30, 16, 40, 0.9f), outlineWidth = 2f,
    };

    /// <summary>
    /// The two halves are centred at x 136 and 352, and the plus stands midway at 244.
    /// </summary>
    private static void PaintGift1(TexturePainter p)
    {
        Backdrop(p, C(64, 40, 132), C(22, 14, 58), C(150, 110, 255, 0.22f));
        Header(p, "GIFT PACK 1");
        // The scope on the left, its coins on the right, a plus between.
        Halo(p, 136, 158, 92, C(160, 255, 170, 0.35f));
        // Turns the scope about its own centre. Without the matching Restore, the plus, coins and
        // captions would be tilted too.
        p.Save().Rotate(-18f, 136, 158);
        Scope(p, 136, 158);
        p.Restore();
        Plus(p, 244, 160);
        Halo(p, 352, 158, 86, C(255, 220, 90, 0.35f));
        CoinPile(p, 352, 190, 3);
        // The scope's name comes from the game's table by index, but the coin amount is plain
        // text, so a change to the offer must be repeated here.
        p.Text(Var.magnifyNames[2], 136, 222, 22, Color.white, Caption);
        p.Text("15,000 COINS", 352, 222, 22, C(255, 226, 90), Caption);
        Banner(p);
    }

    /// <summary>
    /// Objects sit higher than in the first picture because there is a third caption line at y 222,
    /// which has to clear the ribbon starting at 320 - 66 = 254.
    /// </summary>
    private static void PaintGift2(TexturePainter p)
    {
        Backdrop(p, C(168, 46, 40), C(70, 14, 22), C(255, 170, 120, 0.22f));
        Header(p, "GIFT PACK 2");
        // The bow, its trail sweeping past it, and the coins.
        Halo(p, 124, 126, 84, C(255, 236, 160, 0.3f));
        // Painted before the bow so that the ribbon of light passes behind it.
        Trail(p);
        Bow(p, 116, 126);
        Halo(p, 368, 136, 80, C(255, 220, 90, 0.35f));
        CoinPile(p, 368, 168, 4);
        p.Text(Var.bowNames[5], 122, 194, 20, Color.white, Caption);
        p.Text("20,000 COINS", 368, 194, 20, C(255, 226, 90), Caption);
        // Trim drops any spaces around the table's name, leaving exactly one before "trail".
        p.Text(Var.partNames[5].Trim() + " trail", 240, 222, 19, C(170, 255, 150), Caption);
        Banner(p);
    }

    /// <summary>A rounded card with a gold rim, a radial glow and sun rays.</summary>
    private static void Backdrop(TexturePainter p, Color centre, Color edge, Color ray)
    {
        float w = p.width, h = p.height;
        // The gold fills the whole card; the clip 6 pixels in then protects its border, and that
        // strip remains as the rim.
        p.FillRoundedRect(0, 0, w, h, 26, Brush.Linear(0, 0, 0, h, C(255, 226, 120), C(176, 104, 20)));
        p.Save().Clip(6, 6, w - 12, h - 12, 21);
        p.FillRect(6, 6, w - 12, h - 12, Brush.Radial(w / 2, h * 0.52f, w * 0.62f, (0f, centre), (1f, edge)));
        // 18 rays at 20 degree steps make the full circle. They overlap within roughly 170 pixels
        // of the centre, so their translucent colour builds up there.
        for (int i = 0; i < 18; i++)
        {
            // Save and Restore around each ray keep the turns from adding up, while the outer clip
            // trims the rays, which run past the card's corners.
            p.Save().Rotate(i * 20f, w / 2, h * 0.52f);
            p.FillPolygon(new[] { (w / 2 - 10f, h * 0.52f), (w / 2 + 10f, h * 0.52f), (w / 2 + 60f, -260f), (w / 2 - 60f, -260f) }, ray);
            p.Restore();
        }
        p.Speckle(40, 0.8f, 2.2f, new Color(1, 1, 1, 0.8f), 17);
        p.Restore();
        p.StrokeRoundedRect(7, 7, w - 14, h - 14, 20, 2f, new Color(1, 1, 1, 0.55f));
    }

    private static void Header(TexturePainter p, string text)
    {
        // The gradient is in picture coordinates, not relative to the text, so moving the header
        // means moving its 14 to 62 span as well.
        p.Text(text, p.width / 2f, 14, 46, Brush.Linear(0, 14, 0, 62, C(255, 248, 190), C(255, 186, 40)), Title);
    }

    /// <summary>The red ribbon along the foot: the offer's end.</summary>
    private static void Banner(TexturePainter p)
    {
        float w = p.width, y = p.height - 66;
        // The notched tails come first; the band, starting at x 36, then covers their inner 12
        // pixels so they seem to fold behind it.
        p.FillPolygon(new[] { (14f, y + 6), (48f, y + 6), (48f, y + 46), (14f, y + 46), (28f, y + 26) }, C(130, 16, 14));
        p.FillPolygon(new[] { (w - 14f, y + 6), (w - 48f, y + 6), (w - 48f, y + 46), (w - 14f, y + 46), (w - 28f, y + 26) }, C(130, 16, 14));
        p.FillRoundedRect(36, y + 2, w - 72, 42, 8, C(120, 12, 10));
        p.FillRoundedRect(36, y, w - 72, 40, 8, Brush.Linear(0, y, 0, y + 40, C(255, 84, 64), C(196, 22, 18)));
        p.FillRoundedRect(44, y + 3, w - 88, 11, 5, new Color(1, 1, 1, 0.25f));
        p.TextCentered("LIMITED TIME OFFER - ENDS SOON!", 36, y, w - 72, 40, 21, Color.white,
            new TextStyle { bold = true, outlineColor = C(110, 10, 8), outlineWidth = 1.6f });
    }

    /// <summary>
    /// The rim uses the same colour at zero alpha, so the glow fades out without a visible edge.
    /// </summary>
    private static void Halo(TexturePainter p, float cx, float cy, float r, Color c) =>
        p.FillCircle(cx, cy, r, Brush.Radial(cx, cy, r, (0f, c), (1f, c.WithAlpha(0f))));

    private static void Plus(TexturePainter p, float cx, float cy)
    {
        // Both shadow bars precede both gold bars; otherwise the second shadow would darken the
        // first gold bar.
        p.FillRoundedRect(cx - 20, cy - 6 + 3, 40, 12, 6, new Color(0, 0, 0, 0.3f));
        p.FillRoundedRect(cx - 6, cy - 20 + 3, 12, 40, 6, new Color(0, 0, 0, 0.3f));
        p.FillRoundedRect(cx - 20, cy - 6, 40, 12, 6, C(255, 236, 130));
        p.FillRoundedRect(cx - 6, cy - 20, 12, 40, 6, C(255, 236, 130));
    }

    /// <summary>The Sentry Scope side on: an olive tube with black rings, a lens at each end and a mount.</summary>
    private static void Scope(TexturePainter p, float cx, float cy)
    {
        // Both brushes are anchored to cy and shared by several parts, so the light falls at the
        // same height along the whole scope.
        var olive = Brush.Linear(0, cy - 26, 0, cy + 26, C(150, 168, 110), C(56, 66, 38));
        var ring = Brush.Linear(0, cy - 32, 0, cy + 32, C(80, 80, 84), C(14, 14, 16));
        // The mount under the tube.
        p.FillRoundedRect(cx - 22, cy + 18, 44, 26, 6, ring);
        p.FillRect(cx - 40, cy + 38, 80, 8, C(30, 30, 34));
        // The tube, thicker at the objective (right).
        p.FillPolygon(new[] { (cx - 70f, cy - 18f), (cx + 44f, cy - 22f), (cx + 44f, cy + 22f), (cx - 70f, cy + 18f) }, olive);
        p.FillRoundedRect(cx + 40, cy - 32, 34, 64, 10, olive);
        p.FillRoundedRect(cx - 86, cy - 24, 22, 48, 8, ring);
        p.FillRoundedRect(cx + 70, cy - 34, 14, 68, 6, ring);
        p.FillRoundedRect(cx - 14, cy - 28, 26, 56, 6, ring);
        // The turret on top.
        p.FillRoundedRect(cx - 8, cy - 42, 16, 16, 4, ring);
        // Highlights and the lens glint.
        p.FillRoundedRect(cx - 64, cy - 14, 100, 6, 3, new Color(1, 1, 1, 0.35f));
        p.FillEllipse(cx + 84, cy, 6, 28, Brush.Linear(0, cy - 28, 0, cy + 28, C(190, 240, 255), C(40, 120, 200)));
        p.FillEllipse(cx + 84, cy - 12, 3, 8, new Color(1, 1, 1, 0.85f));
    }

    /// <summary>The Niello composite bow, upright: dark grey limbs with silver inlay, a black grip and the string.</summary>
    private static void Bow(TexturePainter p, float cx, float cy)
    {
        // Distance from the grip's centre to each limb tip, shared by the string, the limbs and
        // the gold tips so that they meet.
        const float half = 64f;
        var limb = Brush.Linear(cx - 30, 0, cx + 10, 0, C(120, 122, 134), C(38, 38, 44));
        // The string, from tip to tip.
        p.Line(cx - 30, cy - half, cx - 30, cy + half, 1.6f, C(240, 236, 220));
        // The two limbs: recurved blades.
        foreach (int dir in new[] { -1, 1 })
        {
            var pts = new List<(float, float)>();
            // One edge is traced from grip to tip and the next loop returns along the other,
            // giving a closed outline that does not cross itself.
            for (int i = 0; i <= 12; i++)
            {
                float t = i / 12f;
                float y = cy + dir * (18 + t * (half - 18));
                // The limb's centre line: cx at the grip, about cx + 9.5 halfway, and cx + 14 - 44
                // = cx - 30 at the tip, where the string hangs. The same formula is repeated for
                // the other edge and the inlay, so change them together.
                float x = cx + 8 * MathF.Sin(t * MathF.PI) + 14 * t - 44 * t * t * t;
                pts.Add((x + 7 - 5 * t, y));
            }
            for (int i = 12; i >= 0; i--)
            {
                float t = i / 12f;
                float y = cy + dir * (18 + t * (half - 18));
                float x = cx + 8 * MathF.Sin(t * MathF.PI) + 14 * t - 44 * t * t * t;
                // The offsets taper the blade from 14 pixels wide at the grip (+7, -7) to 5 at the
                // tip (+2, -3).
                pts.Add((x - 7 + 4 * t, y));
            }
            p.FillPolygon(pts, limb);
            // Silver inlay along the limb.
            for (int i = 1; i < 12; i++)
            {
                float t0 = i / 12f, t1 = (i + 1) / 12f;
                float x0 = cx + 8 * MathF.Sin(t0 * MathF.PI) + 14 * t0 - 44 * t0 * t0 * t0;
                float x1 = cx + 8 * MathF.Sin(t1 * MathF.PI) + 14 * t1 - 44 * t1 * t1 * t1;
                p.Line(x0 + 1, cy + dir * (18 + t0 * (half - 18)), x1 + 1, cy + dir * (18 + t1 * (half - 18)), 1.6f, C(220, 224, 232, 0.85f));
            }
            // Gold tip.
            p.FillCircle(cx - 30, cy + dir * half, 4, C(255, 210, 90));
        }
        // The riser and grip.
        p.FillRoundedRect(cx - 4, cy - 40, 22, 80, 8, Brush.Linear(cx - 4, 0, cx + 18, 0, C(90, 92, 104), C(30, 30, 36)));
        p.FillRoundedRect(cx - 2, cy - 14, 18, 28, 6, C(16, 16, 18));
        p.FillRect(cx + 2, cy - 36, 3, 20, C(210, 214, 222, 0.8f));
    }

    /// <summary>The Light of Woods trail: a green ribbon of light sweeping past the bow.</summary>
    private static void Trail(TexturePainter p)
    {
        for (int layer = 0; layer < 3; layer++)
        {
            // Widths run 22, 15 and 8, each layer paler and more opaque than the last, which gives
            // a bright core inside a soft green edge.
            float width = 22 - layer * 7;
            var c = layer switch { 0 => C(60, 200, 80, 0.45f), 1 => C(120, 240, 110, 0.7f), _ => C(230, 255, 210, 0.95f) };
            (float, float) prev = (44, 184);
            // Starts at 1 because prev already holds the curve's point for t = 0, (44, 184); keep
            // the two in step.
            for (int i = 1; i <= 24; i++)
            {
                float t = i / 24f;
                var next = (44 + t * 236, 184 - 112 * t + 30 * MathF.Sin(t * MathF.PI * 1.2f));
                // The ribbon grows from about a third of its width at the start to full width at
                // the upper right end.
                p.Line(prev.Item1, prev.Item2, next.Item1, next.Item2, width * (0.3f + 0.7f * t), c);
                prev = next;
            }
        }
        foreach (var (x, y, r) in new[] { (96f, 150f, 3f), (170f, 116f, 2.5f), (236f, 96f, 3.5f), (268f, 78f, 2f), (140f, 150f, 2f) })
            p.FillCircle(x, y, r, new Color(0.9f, 1f, 0.85f, 0.9f));
    }

    /// <summary>A pile of gold coins standing on <paramref name="baseY"/>: <paramref name="rows"/> rows of stacks and face-on coins.</summary>
    private static void CoinPile(TexturePainter p, float cx, float baseY, int rows)
    {
        p.FillEllipse(cx, baseY + 4, 80, 12, new Color(0, 0, 0, 0.3f));
        (float dx, int n)[] stacks = rows >= 4
            ? new[] { (-54f, 4), (-18f, 7), (18f, 8), (54f, 5) }
            : new[] { (-44f, 4), (0f, 7), (44f, 5) };
        // Coins are laid from the bottom up, 7 pixels apart, so each covers the top of the one
        // below and leaves its edge showing.
        foreach (var (dx, n) in stacks)
            for (int i = 0; i < n; i++) FlatCoin(p, cx + dx, baseY - 8 - i * 7, 20);
        FaceCoin(p, cx - 30, baseY - 4, 18);
        FaceCoin(p, cx + 34, baseY - 2, 16);
        // rows does not count anything drawn: it picks three or four stacks and lifts this top
        // coin 4 pixels per unit. With baseY 190 and 3 rows its centre is 190 - 70 - 12 = 108,
        // above the tallest stack's last coin at 140.
        FaceCoin(p, cx + 2, baseY - 70 - rows * 4, 22);
    }

    private static void FlatCoin(TexturePainter p, float cx, float cy, float rx)
    {
        // Squashing the circle to 0.38 gives the tilted view, and t is the coin's thickness: for
        // rx 20, ry is 7.6 and t is 4.4. The lower ellipse and the rectangle form the side under
        // the top face.
        float ry = rx * 0.38f, t = rx * 0.22f;
        p.FillEllipse(cx, cy + t, rx, ry, UIDefaultSkin.GoldEdge);
        p.FillRect(cx - rx, cy, rx * 2, t, UIDefaultSkin.GoldDeep);
        p.FillEllipse(cx, cy, rx, ry, Brush.Linear(0, cy - ry, 0, cy + ry, C(255, 240, 140), UIDefaultSkin.Gold));
        p.FillEllipse(cx, cy, rx * 0.62f, ry * 0.62f, new Color(0.85f, 0.55f, 0.05f, 0.35f));
    }

    private static void FaceCoin(TexturePainter p, float cx, float cy, float r)
    {
        p.FillCircle(cx, cy + r * 0.12f, r, UIDefaultSkin.GoldEdge);
        p.FillCircle(cx, cy, r, Brush.Linear(0, cy - r, 0, cy + r, C(255, 240, 140), UIDefaultSkin.GoldDeep));
        // Detail scales with r, but the ring is kept at least 1 pixel wide, which matters for
        // radii below 12.5.
        p.StrokeCircle(cx, cy, r * 0.72f, MathF.Max(1f, r * 0.08f), new Color(0.6f, 0.36f, 0.03f, 0.7f));
        p.FillCircle(cx, cy, r * 0.3f, new Color(1f, 0.96f, 0.75f, 0.8f));
        p.FillEllipse(cx - r * 0.35f, cy - r * 0.5f, r * 0.3f, r * 0.15f, new Color(1, 1, 1, 0.55f));
    }
}
