using Engine.Rendering;
using Engine.UI;

namespace Engine.Overlays;

/// <summary>
/// The desktop host's own overlays, drawn above everything: a toast (a short text at the bottom
/// centre for about two seconds; a newer one replaces it; it takes no clicks) and a modal
/// text-entry box (a title and a field with a caret; Enter confirms, Escape cancels, the text is
/// capped in length). While the box is open it holds the keyboard and the pointer: nothing of it
/// reaches the game, and its keys never count as the back key. Main thread only; other threads
/// post through <see cref="MainThread"/>.
/// </summary>
public static class HostOverlays
{
    private const int HistoryLimit = 200;
    private const float FadeSeconds = 0.2f;

    private static readonly object CaptureOwner = new();
    private static readonly List<string> _history = new();

    private static string? _toast;
    private static float _toastLeft;
    private static float _toastShownFor;

    private static bool _entryOpen;
    private static bool _holdingCapture;
    private static string _entryTitle = "";
    private static readonly System.Text.StringBuilder _entryText = new();
    private static int _entryMax = 16;
    private static Action<string>? _onConfirm;
    private static Action? _onCancel;
    private static string? _confirmBody;
    private static string _confirmHint = "";
    private static float _caretClock;
    private static float _backspaceHeld, _nextRepeat;
    private const float RepeatDelay = 0.45f;
    private const float RepeatEvery = 0.05f;

    /// <summary>Seconds a toast stays (fades included).</summary>
    public const float ToastSeconds = 2f;

    /// <summary>The overlays of the last frame, as quads (the headless backend keeps them for tests).</summary>
    public static UIDrawList drawList { get; } = new();

    /// <summary>The toast on screen, or null.</summary>
    public static string? currentToast => _toast;

    /// <summary>Every toast shown since start-up (the latest last; the oldest are dropped past 200).</summary>
    public static IReadOnlyList<string> toastHistory => _history;

    public static bool isTextEntryOpen => _entryOpen;
    public static string textEntryTitle => _entryTitle;
    public static string textEntryText => _entryText.ToString();
    public static int textEntryMaxLength => _entryMax;

    /// <summary>True while the box open is a confirm box (no field).</summary>
    public static bool isConfirmOpen => _entryOpen && _confirmBody != null;
    public static string confirmBody => _confirmBody ?? "";

    /// <summary>Shows <paramref name="text"/> as a toast; a toast already up is replaced.</summary>
    public static void ShowToast(string text, float seconds = ToastSeconds)
    {
        if (string.IsNullOrEmpty(text)) return;
        UIEngineSystem.Ensure();
        _toast = text;
        _toastLeft = seconds > 0 ? seconds : ToastSeconds;
        _toastShownFor = 0;
        _history.Add(text);
        if (_history.Count > HistoryLimit) _history.RemoveAt(0);
    }

    /// <summary>
    /// Opens the text-entry box. Enter runs <paramref name="onConfirm"/> with the text; Escape runs
    /// <paramref name="onCancel"/>. Opening while a box is open replaces it (the old one counts as cancelled).
    /// </summary>
    public static void OpenTextEntry(string title, string initialText, int maxLength, Action<string> onConfirm, Action? onCancel = null)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        if (_entryOpen) Cancel();
        UIEngineSystem.Ensure();
        _entryOpen = true;
        _entryTitle = title ?? "";
        _entryMax = Math.Max(1, maxLength);
        _entryText.Clear();
        foreach (char c in initialText ?? "")
        {
            if (_entryText.Length >= _entryMax) break;
            if (!char.IsControl(c)) _entryText.Append(c);
        }
        _onConfirm = onConfirm;
        _onCancel = onCancel;
        _caretClock = 0;
        _holdingCapture = true;
        Input.Capture(CaptureOwner);
    }

    /// <summary>
    /// Opens the modal box as a confirm box: a title, a few lines of text and a hint, no field. Enter
    /// runs <paramref name="onConfirm"/>, Escape <paramref name="onCancel"/>; it holds the keyboard and pointer as the text-entry box does.
    /// </summary>
    public static void OpenConfirm(string title, string body, string hint, Action onConfirm, Action? onCancel = null)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        OpenTextEntry(title, "", 1, _ => onConfirm(), onCancel);
        _confirmBody = body ?? "";
        _confirmHint = hint ?? "";
    }

    /// <summary>Closes the box as if Escape was pressed.</summary>
    public static void CancelTextEntry() { if (_entryOpen) Cancel(); }

    private static void Cancel()
    {
        var cancel = _onCancel;
        CloseBox();
        Run(cancel);
    }

    private static void Confirm()
    {
        var confirm = _onConfirm;
        string text = _entryText.ToString();
        CloseBox();
        if (confirm != null) Run(() => confirm(text));
    }

    private static void CloseBox()
    {
        _entryOpen = false;
        _onConfirm = null;
        _onCancel = null;
        _confirmBody = null;
    }

    private static void Run(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error("text entry: callback failed: " + e.Message + "\n" + e.StackTrace); }
    }

    /// <summary>Reads the keyboard for the open box. The engine calls this once a frame, right after input is sampled.</summary>
    public static void ProcessInput()
    {
        var raw = Input.Raw;
        if (_entryOpen)
        {
            _caretClock += Time.unscaledDeltaTime;
            foreach (char c in _confirmBody != null ? "" : raw.inputString)
            {
                if (c == '\b') { if (_entryText.Length > 0) _entryText.Length--; continue; }
                if (c == '\r' || c == '\n' || c == 27 || char.IsControl(c)) continue;
                if (_entryText.Length < _entryMax) _entryText.Append(c);
                _caretClock = 0;
            }
            if (_confirmBody != null) { }
            else if (raw.GetKeyDown(KeyCode.Backspace)) { _backspaceHeld = 0; _nextRepeat = RepeatDelay; EraseOne(raw); }
            else if (raw.GetKey(KeyCode.Backspace))
            {
                // Held down, Backspace repeats after a short pause, as in any text field.
                _backspaceHeld += Time.unscaledDeltaTime;
                while (_backspaceHeld >= _nextRepeat) { EraseOne(raw); _nextRepeat += RepeatEvery; }
            }
            if (raw.GetKeyDown(KeyCode.Return)) Confirm();
            else if (raw.GetKeyDown(KeyCode.Escape)) Cancel();
        }
        // The capture outlives the box until its keys and the pointer are let go, so the release of
        // Escape or Enter never reaches the game as a back key or a tap.
        if (!_entryOpen && _holdingCapture && !Held(raw, KeyCode.Escape) && !Held(raw, KeyCode.Return)
            && !Held(raw, KeyCode.Backspace) && !raw.GetMouseButton(0) && !raw.GetMouseButtonUp(0))
        {
            _holdingCapture = false;
            Input.ReleaseCapture(CaptureOwner);
        }

        if (_toast != null)
        {
            float dt = Time.unscaledDeltaTime;
            _toastLeft -= dt;
            _toastShownFor += dt;
            if (_toastLeft <= 0) _toast = null;
        }
    }

    private static void EraseOne(InputReader raw)
    {
        if (raw.inputString.Contains('\b') || _entryText.Length == 0) return;
        _entryText.Length--;
        _caretClock = 0;
    }

    /// <summary>Held now, or let go this very frame (the game would see that release).</summary>
    private static bool Held(InputReader raw, KeyCode k) => raw.GetKey(k) || raw.GetKeyUp(k);

    /// <summary>Builds <see cref="drawList"/>: the toast, then the box on top. The engine calls this in the overlay pass.</summary>
    public static void BuildDrawList()
    {
        drawList.Clear();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float k = h / UIRoot.activeHeight;
        var atlas = UIDefaultSkin.atlas;
        if (_toast != null) DrawToast(atlas, w, h, k);
        if (_entryOpen && _confirmBody != null) DrawConfirm(atlas, w, h, k);
        else if (_entryOpen) DrawTextEntry(atlas, w, h, k);
    }

    private static void DrawToast(UIAtlas atlas, float w, float h, float k)
    {
        float fade = MathF.Min(1f, MathF.Min(_toastShownFor, _toastLeft) / FadeSeconds);
        if (fade <= 0) return;
        var font = UIFont.Regular;
        float size = 22 * k;
        float maxText = MathF.Min(w * 0.8f, 560 * k);
        var layout = new UITextLayout();
        layout.Build(_toast, false, font, size, maxText, UITextAlignment.Center);
        float padX = 26 * k, padY = 14 * k;
        float bw = layout.Width + padX * 2, bh = layout.Height + padY * 2;
        float bx = (w - bw) * 0.5f, by = h - 110 * k - bh;
        Sprite(atlas, "toast", bx, by, bw, bh, new Color(1, 1, 1, fade));
        // The lines are centred inside the wrapping width, which is wider than a short text: start
        // that width where it puts the text in the middle of the box.
        float tx = bx + padX - (maxText - layout.Width) * 0.5f;
        UITextDrawer.Draw(drawList, layout, font, size, tx, by + padY, new Color(1, 1, 1, fade));
    }

    private static void DrawConfirm(UIAtlas atlas, float w, float h, float k)
    {
        Sprite(atlas, "white", 0, 0, w, h, new Color(0.04f, 0.03f, 0.02f, 0.62f));
        var bold = UIFont.Bold;
        var regular = UIFont.Regular;
        float pw = MathF.Min(w * 0.9f, 480 * k);
        float titleSize = 32 * k, bodySize = 26 * k, hintSize = 19 * k;
        var title = new UITextLayout();
        title.Build(_entryTitle, false, bold, titleSize, pw - 60 * k, UITextAlignment.Center);
        var body = new UITextLayout();
        body.Build(_confirmBody, false, bold, bodySize, pw - 60 * k, UITextAlignment.Center);
        var hint = new UITextLayout();
        hint.Build(_confirmHint, false, regular, hintSize, pw - 60 * k, UITextAlignment.Center);
        float ph = 40 * k + title.Height + 26 * k + body.Height + 30 * k + hint.Height + 44 * k;
        float px = (w - pw) * 0.5f, py = (h - ph) * 0.5f;
        Sprite(atlas, "panel", px, py, pw, ph, Color.white);
        float y = py + 40 * k;
        UITextDrawer.Draw(drawList, title, bold, titleSize, px + 30 * k, y, UIDefaultSkin.Ink);
        y += title.Height + 26 * k;
        UITextDrawer.Draw(drawList, body, bold, bodySize, px + 30 * k, y, ColorBytes.FromBytes(150, 70, 10));
        y += body.Height + 30 * k;
        UITextDrawer.Draw(drawList, hint, regular, hintSize, px + 30 * k, y,
            new Color(UIDefaultSkin.Ink.r, UIDefaultSkin.Ink.g, UIDefaultSkin.Ink.b, 0.75f));
    }

    private static void DrawTextEntry(UIAtlas atlas, float w, float h, float k)
    {
        Sprite(atlas, "white", 0, 0, w, h, new Color(0.04f, 0.03f, 0.02f, 0.62f));
        float pw = MathF.Min(w * 0.9f, 520 * k), ph = 250 * k;
        float px = (w - pw) * 0.5f, py = (h - ph) * 0.5f - 40 * k;
        Sprite(atlas, "panel", px, py, pw, ph, Color.white);

        var bold = UIFont.Bold;
        var regular = UIFont.Regular;
        var title = new UITextLayout();
        float titleSize = 30 * k;
        title.Build(_entryTitle, false, bold, titleSize, pw - 60 * k, UITextAlignment.Center);
        UITextDrawer.Draw(drawList, title, bold, titleSize, px + 30 * k, py + 34 * k, UIDefaultSkin.Ink);

        float fx = px + 34 * k, fw = pw - 68 * k, fh = 64 * k, fy = py + 96 * k;
        Sprite(atlas, "field", fx, fy, fw, fh, Color.white);
        float textSize = 28 * k;
        var field = new UITextLayout();
        string text = _entryText.ToString();
        field.Build(text, false, regular, textSize, 0, UITextAlignment.Left);
        float inner = fw - 36 * k;
        // Long entries scroll so the caret stays in view.
        float shift = MathF.Max(0, field.Width - inner);
        float tx = fx + 18 * k - shift, ty = fy + (fh - field.LineHeight) * 0.5f;
        drawList.SetClip(new UIPixelRect(fx + 10 * k, fy, fw - 20 * k, fh));
        UITextDrawer.Draw(drawList, field, regular, textSize, tx, ty, ColorBytes.FromBytes(40, 30, 24));
        if (_caretClock < 1f || (_caretClock % 1f) < 0.6f)
            Sprite(atlas, "white", tx + field.Width + 2 * k, ty + 4 * k, MathF.Max(2, 2.5f * k), field.LineHeight - 8 * k, UIDefaultSkin.ButtonBottom);
        drawList.SetClip(null);

        var hint = new UITextLayout();
        float hintSize = 18 * k;
        hint.Build("Enter to confirm   \u00b7   Esc to cancel", false, regular, hintSize, 0, UITextAlignment.Center);
        UITextDrawer.Draw(drawList, hint, regular, hintSize, px + (pw - hint.Width) * 0.5f, py + ph - 58 * k,
            new Color(UIDefaultSkin.Ink.r, UIDefaultSkin.Ink.g, UIDefaultSkin.Ink.b, 0.7f));
        var count = new UITextLayout();
        count.Build(text.Length + "/" + _entryMax, false, regular, hintSize, 0, UITextAlignment.Right);
        UITextDrawer.Draw(drawList, count, regular, hintSize, fx + fw - count.Width - 6 * k, fy + fh + 6 * k,
            new Color(UIDefaultSkin.Ink.r, UIDefaultSkin.Ink.g, UIDefaultSkin.Ink.b, 0.55f));
    }

    private static void Sprite(UIAtlas atlas, string name, float x, float y, float w, float h, Color c)
    {
        if (atlas.GetSprite(name) is not { } s) return;
        // Pixel space, y down: map local units (y up) so that (0, 0) is the bottom-left corner.
        var m = new UIAffine(1, 0, 0, -1, x, y + h);
        float scale = Screen.height / (float)UIRoot.activeHeight;
        // Slice borders are authored in units: scale the map so corners keep their on-screen size.
        var scaled = m.Then(new UIAffine(scale, 0, 0, scale, 0, 0));
        UIGeometry.Sprite(drawList, atlas, s, scaled, 0, 0, w / scale, h / scale, c, s.hasBorder ? UISpriteType.Sliced : UISpriteType.Simple);
    }

    /// <summary>Closes everything (tests, quit).</summary>
    internal static void Reset()
    {
        _toast = null;
        _history.Clear();
        CloseBox();
        if (_holdingCapture) Input.ReleaseCapture(CaptureOwner);
        _holdingCapture = false;
        drawList.Clear();
    }
}
