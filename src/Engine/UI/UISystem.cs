/*
 * Keeps registries of live UI components and turns their transforms into the pixel placements that
 * drawing, anchoring and hit testing share. Components enter and leave through the Register and
 * Unregister methods. Resolve climbs from a transform to its root and caches a node with the
 * matrix, alpha, panel and clip; NewPass makes older nodes stale, so it must run after transforms
 * change and before placements are read. BuildDrawList lays everything out, starts a pass, then
 * collects, sorts and fills the widgets. HitTest ranks by the same keys as the draw order, so
 * clicks go to what is drawn on top.
 */
namespace Engine.UI;

/// <summary>
/// The widget toolkit's engine side: it knows every live widget, panel, hit area and root, works
/// out where each one is on the screen, lays out anchors, builds the frame's draw list in depth
/// order and answers the hit test. Main thread only.
/// </summary>
public static class UISystem
{
    private static readonly List<UIRoot> _roots = new();
    private static readonly List<UIWidget> _widgets = new();
    private static readonly List<UIHitArea> _hitAreas = new();
    private static readonly List<UIScrollView> _scrollViews = new();
    /// <summary>
    /// Holds one widget per object, the first to register. Keys compare by reference, so lookups do
    /// not depend on any equality that GameObject defines.
    /// </summary>
    private static readonly Dictionary<GameObject, UIWidget> _widgetOf = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<GameObject, UIPanel> _panelOf = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<GameObject> _pixelSpaces = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<GameObject> _rootObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A node counts only while its stamp equals _stamp. Stale nodes stay until they are
    /// overwritten or NewPass clears the table.
    /// </summary>
    private static readonly Dictionary<Transform, Node> _nodes = new(ReferenceEqualityComparer.Instance);
    private static readonly List<DrawEntry> _entries = new();
    /// <summary>
    /// One counter numbers widgets, panels and hit areas, so their creation order can be compared
    /// across kinds. Numbers start at 1, which leaves 0 to mean "not numbered yet".
    /// </summary>
    private static long _sequence;
    private static int _stamp = 1;
    /// <summary>
    /// Screen size in pixels as read by the last NewPass, at least 1 each way.
    /// </summary>
    private static int _screenW, _screenH;

    /// <summary>The widgets of the last drawn frame.</summary>
    public static UIDrawList drawList { get; } = new();

    internal static IReadOnlyList<UIRoot> Roots => _roots;

    /// <summary>Widgets drawn in the last frame.</summary>
    public static int drawnWidgetCount { get; private set; }

    private struct Node
    {
        public int stamp;
        /// <summary>
        /// When false, the matrix, alpha, panel and clip keep their default values, so callers test
        /// this first.
        /// </summary>
        public bool underRoot;
        public UIAffine toPixels;
        /// <summary>
        /// Product of the widget and enabled-panel alphas from the root down, this object's own
        /// included.
        /// </summary>
        public float alpha;
        /// <summary>
        /// The nearest enabled panel, on the object itself or above it.
        /// </summary>
        public UIPanel? panel;
        public bool clipped;
        /// <summary>
        /// In screen pixels with y down; meaningful only while clipped is true.
        /// </summary>
        public UIPixelRect clip;
    }

    /// <summary>
    /// A widget with its sort keys and placement copied out, so sorting and filling work from one
    /// snapshot.
    /// </summary>
    private struct DrawEntry
    {
        public int panelDepth;
        public long panelSeq;
        public int depth;
        public long seq;
        public UIWidget widget;
        public Node node;
    }

    // ---- registries ---------------------------------------------------------------------------

    internal static void Register(UIWidget w)
    {
        UIEngineSystem.Ensure();
        // Repeated calls must not add the widget twice, or it would be drawn twice.
        if (w.registered) return;
        w.registered = true;
        // The number survives unregistering, so a widget that comes back keeps its place among
        // widgets of equal depth.
        if (w.sequence == 0) w.sequence = ++_sequence;
        _widgets.Add(w);
        _widgetOf.TryAdd(w.gameObject, w);
    }

    internal static void Unregister(UIWidget w)
    {
        if (!w.registered) return;
        w.registered = false;
        _widgets.Remove(w);
        // Removes the entry only if it points to this widget; when a second widget on the object
        // leaves, the first can still be found.
        if (w._gameObject is { } go && _widgetOf.TryGetValue(go, out var cur) && ReferenceEquals(cur, w)) _widgetOf.Remove(go);
    }

    internal static void RegisterRoot(UIRoot r)
    {
        UIEngineSystem.Ensure();
        if (!_roots.Contains(r)) _roots.Add(r);
        // The list keeps the order of the roots, while this set gives Resolve a quick test for a
        // root object.
        _rootObjects.Add(r.gameObject);
    }

    internal static void UnregisterRoot(UIRoot r)
    {
        _roots.Remove(r);
        if (r._gameObject is { } go) _rootObjects.Remove(go);
    }

    internal static void RegisterPanel(UIPanel p)
    {
        UIEngineSystem.Ensure();
        if (p.sequence == 0) p.sequence = ++_sequence;
        _panelOf.TryAdd(p.gameObject, p);
    }

    internal static void UnregisterPanel(UIPanel p)
    {
        if (p._gameObject is { } go && _panelOf.TryGetValue(go, out var cur) && ReferenceEquals(cur, p)) _panelOf.Remove(go);
    }

    internal static void RegisterPixelSpace(UIPixelSpace s) { UIEngineSystem.Ensure(); _pixelSpaces.Add(s.gameObject); }
    internal static void UnregisterPixelSpace(UIPixelSpace s) { if (s._gameObject is { } go) _pixelSpaces.Remove(go); }

    internal static void RegisterHitArea(UIHitArea h)
    {
        UIEngineSystem.Ensure();
        if (h.sequence == 0) h.sequence = ++_sequence;
        if (!_hitAreas.Contains(h)) _hitAreas.Add(h);
    }

    internal static void UnregisterHitArea(UIHitArea h) => _hitAreas.Remove(h);

    internal static void RegisterScrollView(UIScrollView s) { UIEngineSystem.Ensure(); if (!_scrollViews.Contains(s)) _scrollViews.Add(s); }
    internal static void UnregisterScrollView(UIScrollView s) => _scrollViews.Remove(s);

    /// <summary>The first widget on <paramref name="go"/>, if any.</summary>
    internal static UIWidget? WidgetOn(GameObject go) => _widgetOf.TryGetValue(go, out var w) && EngineObject.IsAlive(w) ? w : null;

    /// <summary>
    /// Ignores whether the panel is enabled; Resolve checks that itself.
    /// </summary>
    internal static UIPanel? PanelOn(GameObject go) => _panelOf.TryGetValue(go, out var p) && EngineObject.IsAlive(p) ? p : null;

    // ---- placement ----------------------------------------------------------------------------

    /// <summary>Starts a new placement pass: everything is worked out afresh from the transforms.</summary>
    private static void NewPass()
    {
        _stamp++;
        // Clearing also drops nodes of transforms no longer in use. With 10 widgets and 5 hit
        // areas, the table is emptied once it exceeds 4 × 15 + 256 = 316 nodes.
        if (_stamp == int.MaxValue || _nodes.Count > 4 * (_widgets.Count + _hitAreas.Count) + 256)
        {
            // Stamps restart here, so the old nodes must go too, or one with a low stamp could
            // pass for current.
            if (_stamp == int.MaxValue) _stamp = 1;
            _nodes.Clear();
        }
        _screenW = Math.Max(1, Screen.width);
        _screenH = Math.Max(1, Screen.height);
    }

    /// <summary>
    /// Works out a transform's placement from its parent's, recursing until it meets a root, a
    /// cached node or the top of the tree. Siblings reuse their parent's node within a pass.
    /// </summary>
    private static Node Resolve(Transform t)
    {
        if (_nodes.TryGetValue(t, out var cached) && cached.stamp == _stamp) return cached;
        var go = t.gameObject;
        Node n = default;
        n.stamp = _stamp;
        var parent = t.parent;
        // A root starts afresh: nothing above it is looked at, and of its own transform only the
        // scale counts.
        if (_rootObjects.Contains(go))
        {
            float k = _screenH / (float)UIRoot.activeHeight;
            var s = t.localScale;
            n.underRoot = true;
            // The y scale is negative because units go up and pixels go down. In a 1600 × 1200
            // window k is 1.5, so unit point (100, 400) lands on pixel (950, 0), at the top edge.
            n.toPixels = new UIAffine(k * s.x, 0, 0, -k * s.y, _screenW * 0.5f, _screenH * 0.5f);
            n.alpha = 1f;
        }
        else if (parent is not null)
        {
            var p = Resolve(parent);
            if (p.underRoot)
            {
                n.underRoot = true;
                // The parent's matrix is replaced, but its alpha, panel and clip still carry over
                // below.
                if (_pixelSpaces.Contains(go))
                    n.toPixels = new UIAffine(1, 0, 0, -1, 0, _screenH);
                else
                {
                    var lp = t.localPosition;
                    var ls = t.localScale;
                    float rz = t.localRotation.IsIdentityLike() ? 0f : t.localEulerAngles.z;
                    // Then applies its argument first: local units go to the parent's space, then
                    // on to pixels.
                    n.toPixels = p.toPixels.Then(UIAffine.FromTRS(lp.x, lp.y, rz, ls.x, ls.y));
                }
                n.alpha = p.alpha;
                n.panel = p.panel;
                n.clipped = p.clipped;
                n.clip = p.clip;
            }
        }
        if (n.underRoot)
        {
            // A widget's alpha fades its children too, as they start from this node's value.
            if (WidgetOn(go) is { } w) n.alpha *= w.color.a;
            if (PanelOn(go) is { } panel && panel.enabled)
            {
                n.alpha *= panel.alpha;
                // An inner panel replaces the outer one for sorting; their depths are not added
                // up.
                n.panel = panel;
                if (panel.clipsChildren)
                {
                    var (x0, y0, x1, y1) = panel.clipRect;
                    var r = PixelBounds(n.toPixels, x0, y0, x1, y1);
                    // Nested clips can only shrink: pixel columns 0–300 inside 200–500 leave
                    // 200–300.
                    n.clip = n.clipped ? n.clip.Intersect(r) : r;
                    n.clipped = true;
                }
            }
        }
        _nodes[t] = n;
        return n;
    }

    /// <summary>
    /// Takes all four corners, since under rotation any of them may be the outermost. The result is
    /// upright, so a rotated panel clips to its bounding box.
    /// </summary>
    private static UIPixelRect PixelBounds(in UIAffine m, float x0, float y0, float x1, float y1)
    {
        var (ax, ay) = m.Apply(x0, y0);
        var (bx, by) = m.Apply(x1, y0);
        var (cx, cy) = m.Apply(x1, y1);
        var (dx, dy) = m.Apply(x0, y1);
        float minX = MathF.Min(MathF.Min(ax, bx), MathF.Min(cx, dx)), maxX = MathF.Max(MathF.Max(ax, bx), MathF.Max(cx, dx));
        float minY = MathF.Min(MathF.Min(ay, by), MathF.Min(cy, dy)), maxY = MathF.Max(MathF.Max(ay, by), MathF.Max(cy, dy));
        return new UIPixelRect(minX, minY, maxX - minX, maxY - minY);
    }

    internal static float ComputeFinalAlpha(UIWidget w)
    {
        if (w._gameObject is null) return w.color.a;
        NewPass();
        var n = Resolve(w.transform);
        // Under a root the node's alpha already includes the widget's own; elsewhere the ancestors
        // are multiplied by hand.
        return n.underRoot ? n.alpha : w.color.a * ParentAlphaOutsideRoot(w.transform.parent);
    }

    private static float ParentAlphaOutsideRoot(Transform? t)
    {
        float a = 1f;
        for (; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (WidgetOn(go) is { } w) a *= w.color.a;
            if (PanelOn(go) is { } p) a *= p.alpha;
        }
        return a;
    }

    /// <summary>Maps local units of <paramref name="t"/> to screen pixels (y down); null when it is not under a root.</summary>
    public static UIAffine? LocalToScreen(Transform t)
    {
        // A fresh pass on each call picks up transforms moved since the last one, at the cost of
        // resolving the ancestors again.
        NewPass();
        var n = Resolve(t);
        return n.underRoot ? n.toPixels : null;
    }

    /// <summary>The pixel rectangle (y down) that a widget covers on the screen.</summary>
    public static UIPixelRect? ScreenRect(UIWidget w)
    {
        if (LocalToScreen(w.transform) is not { } m) return null;
        var (x0, y0, x1, y1) = w.localRect;
        return PixelBounds(m, x0, y0, x1, y1);
    }

    /// <summary>The screen position (pixels, origin bottom-left, y up) of a widget's pivot: where a test presses it.</summary>
    public static Vector2? ScreenPointOf(GameObject go)
    {
        if (LocalToScreen(go.transform) is not { } m) return null;
        float cx = 0, cy = 0;
        if (WidgetOn(go) is { } w)
        {
            var (x0, y0, x1, y1) = w.localRect;
            // Uses the middle of the rectangle, wherever the pivot is: x from 0 to 100 gives 50.
            // Without a widget the object's origin is used.
            cx = (x0 + x1) * 0.5f; cy = (y0 + y1) * 0.5f;
        }
        var (px, py) = m.Apply(cx, cy);
        return new Vector2(px, _screenH - py);
    }

    // ---- anchors ------------------------------------------------------------------------------

    internal static void ApplyAnchors(UIWidget w)
    {
        var parent = w.transform.parent;
        if (parent is null) return;
        NewPass();
        var pn = Resolve(parent);
        if (!pn.underRoot) return;
        var toParent = pn.toPixels.Inverse();

        var pos = w.transform.localPosition;
        var (lx0, ly0, lx1, ly1) = w.localRect;
        // Sides in the parent's space, without the widget's own scale or rotation. A side whose
        // anchor yields nothing keeps this value.
        float left = pos.x + lx0, right = pos.x + lx1, bottom = pos.y + ly0, top = pos.y + ly1;

        if (Side(w.leftAnchor, toParent, horizontal: true) is { } l) left = l;
        if (Side(w.rightAnchor, toParent, horizontal: true) is { } r) right = r;
        if (Side(w.bottomAnchor, toParent, horizontal: false) is { } b) bottom = b;
        if (Side(w.topAnchor, toParent, horizontal: false) is { } tp) top = tp;
        w.SetRectFromSides(left, bottom, right, top);
        // Nodes cached before the rectangle changed must not be reused.
        NewPass();
    }

    /// <summary>
    /// Finds one side's coordinate in the parent's space, or null when the anchor is unset or its
    /// target is not under a root.
    /// </summary>
    private static float? Side(UIAnchor a, in UIAffine toParent, bool horizontal)
    {
        if (!a.isSet) return null;
        var t = a.target!;
        var tn = Resolve(t);
        if (!tn.underRoot) return null;
        float x0, y0, x1, y1;
        var go = t.gameObject;
        if (WidgetOn(go) is { } tw) (x0, y0, x1, y1) = tw.localRect;
        else if (_rootObjects.Contains(go))
        {
            float hw = UIRoot.widthInUnits * 0.5f, hh = UIRoot.activeHeight * 0.5f;
            (x0, y0, x1, y1) = (-hw, -hh, hw, hh);
        }
        else if (PanelOn(go) is { clipsChildren: true } p) (x0, y0, x1, y1) = p.clipRect;
        else (x0, y0, x1, y1) = (0, 0, 0, 0);
        // Goes from the target's units to pixels and back into the parent's units, so the two may
        // sit in different branches or under different scales.
        var m = toParent.Then(tn.toPixels);
        var (ax, ay) = m.Apply(x0, y0);
        var (bx, by) = m.Apply(x1, y1);
        // For a target spanning -100 to 100, relative 1 and absolute -10 give -100 + 200 × 1 - 10
        // = 90.
        if (horizontal) return MathF.Min(ax, bx) + (MathF.Max(ax, bx) - MathF.Min(ax, bx)) * a.relative + a.absolute;
        return MathF.Min(ay, by) + (MathF.Max(ay, by) - MathF.Min(ay, by)) * a.relative + a.absolute;
    }

    /// <summary>Re-lays every anchored widget and lets scroll views keep their clip in place.</summary>
    private static void PrepareLayout()
    {
        // Scroll clips come first because Side reads clipRect, which SyncClip shifts.
        for (int i = 0; i < _scrollViews.Count; i++)
        {
            var s = _scrollViews[i];
            if (EngineObject.IsAlive(s)) s.SyncClip();
        }
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.isAnchored && w.isActiveAndEnabled) w.UpdateAnchors();
        }
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>Builds <see cref="drawList"/> from every visible widget, in depth order.</summary>
    public static void BuildDrawList()
    {
        UIFont.ReleaseUnusedPages();
        PrepareLayout();
        // Layout may have moved widgets, so placements are resolved anew.
        NewPass();
        drawList.Clear();
        _entries.Clear();
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.isActiveAndEnabled) continue;
            var n = Resolve(w.transform);
            // Such faint widgets are skipped here, but HitTest does not look at alpha, so their
            // hit areas still take clicks.
            if (!n.underRoot || n.alpha <= 0.002f) continue;
            if (n.clipped && (n.clip.width <= 0 || n.clip.height <= 0)) continue;
            _entries.Add(new DrawEntry
            {
                panelDepth = n.panel?.depth ?? 0,
                panelSeq = n.panel?.sequence ?? 0,
                depth = w.depth,
                seq = w.sequence,
                widget = w,
                node = n,
            });
        }
        _entries.Sort(CompareEntries);
        float ppu = _screenH / (float)UIRoot.activeHeight;
        foreach (var e in _entries)
        {
            // Set for each entry, null included, so that one widget's clip does not carry over to
            // the next.
            drawList.SetClip(e.node.clipped ? e.node.clip : null);
            var c = e.widget.color;
            // Replaces the alpha instead of multiplying, because the node's value already has the
            // widget's alpha in it.
            c.a = e.node.alpha;
            // A widget that throws is logged and the rest of the frame is still drawn.
            try { e.widget.Fill(drawList, e.node.toPixels, c, ppu); }
            catch (Exception ex) { Log.Error("ui: drawing " + e.widget + " failed: " + ex.Message + "\n" + ex.StackTrace); }
        }
        // Counts the entries that passed the filters, even if their Fill threw or added nothing.
        drawnWidgetCount = _entries.Count;
        _entries.Clear();
    }

    /// <summary>
    /// Panel sequence comes before widget depth, so panels of equal depth do not interleave.
    /// Widgets without a panel use 0 and 0: after a panel of depth -1, before one of depth 0. The
    /// last key settles ties, which List.Sort would otherwise leave in no fixed order.
    /// </summary>
    private static int CompareEntries(DrawEntry a, DrawEntry b)
    {
        int c = a.panelDepth.CompareTo(b.panelDepth);
        if (c != 0) return c;
        c = a.panelSeq.CompareTo(b.panelSeq);
        if (c != 0) return c;
        c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    }

    // ---- hit test -----------------------------------------------------------------------------

    /// <summary>
    /// The topmost object that takes clicks under the screen point (pixels, origin bottom-left,
    /// y up): the active, enabled hit area (on an enabled widget, where it has one) of highest
    /// panel depth, then widget depth, then the later created. Labels and pictures without a hit
    /// area never count.
    /// </summary>
    public static GameObject? HitTest(Vector2 screenPoint)
    {
        NewPass();
        float px = screenPoint.x, py = _screenH - screenPoint.y;
        UIHitArea? best = null;
        (int pd, long ps, int d, long s) bestKey = default;
        for (int i = 0; i < _hitAreas.Count; i++)
        {
            var h = _hitAreas[i];
            if (!h.isActiveAndEnabled) continue;
            var n = Resolve(h.transform);
            if (!n.underRoot) continue;
            // The clip is tested in pixels, so content scrolled out of its panel takes no clicks.
            if (n.clipped && !n.clip.Contains(px, py)) continue;
            float x0, y0, x1, y1;
            int depth;
            long seq;
            var w = WidgetOn(h.gameObject);
            if (w != null && !w.enabled) continue;   // a switched-off widget takes no taps either
            if (w != null)
            {
                (x0, y0, x1, y1) = w.localRect;
                depth = w.depth;
                seq = w.sequence;
            }
            else
            {
                x0 = -h.size.x * 0.5f; x1 = h.size.x * 0.5f; y0 = -h.size.y * 0.5f; y1 = h.size.y * 0.5f;
                depth = h.depth;
                seq = h.sequence;
            }
            // Bringing the point into local units makes the test exact for rotated and scaled
            // objects. Edges count as inside.
            var (lx, ly) = n.toPixels.Inverse().Apply(px, py);
            if (lx < x0 || lx > x1 || ly < y0 || ly > y1) continue;
            var key = (n.panel?.depth ?? 0, n.panel?.sequence ?? 0, depth, seq);
            // The null check matters: the default key is all zeros and would beat a first
            // candidate of negative depth.
            if (best == null || key.CompareTo(bestKey) > 0) { best = h; bestKey = key; }
        }
        return best?.gameObject;
    }

    /// <summary>Forgets everything (tests start from a clean toolkit).</summary>
    internal static void ResetForTests()
    {
        // Must run before the list is cleared, or Register would turn these widgets away later.
        // The sequence counter runs on, so numbers already given out stay unique.
        foreach (var w in _widgets) w.registered = false;
        _roots.Clear(); _widgets.Clear(); _hitAreas.Clear(); _scrollViews.Clear();
        _widgetOf.Clear(); _panelOf.Clear(); _pixelSpaces.Clear(); _rootObjects.Clear(); _nodes.Clear();
        drawList.Clear();
    }
}

/// <summary>
/// Tests x, y and z only, as a unit quaternion with those near zero has w near 1 or -1, and both
/// mean no rotation. An all-zero quaternion passes too.
/// </summary>
internal static class UIQuaternionExtensions
{
    /// <summary>True for the rotation of no angle (the common case: skip the Euler read-back).</summary>
    public static bool IsIdentityLike(this Quaternion q) => MathF.Abs(q.x) < 1e-7f && MathF.Abs(q.y) < 1e-7f && MathF.Abs(q.z) < 1e-7f;
}
