using System.Diagnostics;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>
/// A TrueType face for painting text: the UI face is DejaVu Sans (found through fontconfig), with a
/// bold cut. Sizes are in pixels (the em size).
/// </summary>
public sealed class PainterFont
{
    private static readonly object Gate = new();
    private static PainterFont? _regular, _bold;

    internal readonly SKTypeface typeface;

    private PainterFont(SKTypeface typeface, string path)
    {
        this.typeface = typeface;
        this.path = path;
    }

    /// <summary>The file the face came from ("" for the library's built-in face).</summary>
    public string path { get; }

    public string familyName => typeface.FamilyName;

    /// <summary>The regular UI face.</summary>
    public static PainterFont Default
    {
        get
        {
            lock (Gate) return _regular ??= Find("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", false);
        }
    }

    /// <summary>The bold UI face.</summary>
    public static PainterFont Bold
    {
        get
        {
            lock (Gate) return _bold ??= Find("DejaVu Sans:bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", true);
        }
    }

    /// <summary>A face from a font file; null when the file is not a font.</summary>
    public static PainterFont? FromFile(string file)
    {
        if (!File.Exists(file)) return null;
        var tf = SKTypeface.FromFile(file);
        return tf == null ? null : new PainterFont(tf, file);
    }

    private static PainterFont Find(string pattern, string fallback, bool bold)
    {
        foreach (var file in new[] { FcMatch(pattern), fallback })
        {
            if (string.IsNullOrEmpty(file)) continue;
            var f = FromFile(file);
            if (f != null) return f;
        }
        Log.Warning("fonts: " + pattern + " not found, painting text with the built-in face");
        var tf = SKTypeface.FromFamilyName(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.Default;
        return new PainterFont(tf, "");
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    internal SKFont MakeFont(float size) => new(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>Distance from the top of a line to its baseline.</summary>
    public float Ascent(float size)
    {
        using var f = MakeFont(size);
        return -f.Metrics.Ascent;
    }

    /// <summary>Distance from the baseline to the bottom of a line.</summary>
    public float Descent(float size)
    {
        using var f = MakeFont(size);
        return f.Metrics.Descent;
    }

    /// <summary>Height of one line (ascent + descent + leading).</summary>
    public float LineHeight(float size)
    {
        using var f = MakeFont(size);
        var m = f.Metrics;
        return -m.Ascent + m.Descent + m.Leading;
    }

    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    public float MeasureWidth(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        using var f = MakeFont(size);
        return f.MeasureText(text);
    }

    /// <summary>Advance width of one character (a code point).</summary>
    public float Advance(int codepoint, float size) => MeasureWidth(char.ConvertFromUtf32(codepoint), size);

    /// <summary>Tight bounds of the ink of <paramref name="text"/> relative to its baseline origin (y down).</summary>
    public (float left, float top, float right, float bottom) InkBounds(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return (0, 0, 0, 0);
        using var f = MakeFont(size);
        f.MeasureText(text, out SKRect b);
        return (b.Left, b.Top, b.Right, b.Bottom);
    }

    /// <summary>True when the face draws this code point itself.</summary>
    public bool HasGlyph(int codepoint) => typeface.ContainsGlyph(codepoint);
}
