/*
 * Describes a fill as an immutable value and applies it to a Skia paint. The factories store a
 * kind, its geometry and its colour stops, with gradient stops checked on the way in. Nothing from
 * Skia is created until Configure runs, which builds a new shader from the stored values on each
 * call for a gradient.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>What a shape is filled or outlined with: one colour, or a linear or radial gradient.</summary>
public readonly struct Brush
{
    /// <summary>
    /// Solid comes first so that default(Brush) is a solid brush, and Configure then never reads
    /// its null stops.
    /// </summary>
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _color;
    /// <summary>
    /// Linear uses both points; Radial keeps its centre in _x0, _y0 and leaves _x1, _y1 at 0.
    /// </summary>
    private readonly float _x0, _y0, _x1, _y1, _radius;
    private readonly (float pos, Color color)[]? _stops;

    private Brush(Kind kind, Color color, float x0, float y0, float x1, float y1, float radius, (float, Color)[]? stops)
    {
        _kind = kind; _color = color; _x0 = x0; _y0 = y0; _x1 = x1; _y1 = y1; _radius = radius; _stops = stops;
    }

    public static Brush Solid(Color c) => new(Kind.Solid, c, 0, 0, 0, 0, 0, null);

    /// <summary>A gradient from (x0, y0) to (x1, y1), in picture pixels.</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    public static Brush Linear(float x0, float y0, float x1, float y1, params (float pos, Color color)[] stops) =>
        new(Kind.Linear, default, x0, y0, x1, y1, 0, CheckStops(stops));

    /// <summary>A gradient from the centre outward to <paramref name="radius"/>.</summary>
    public static Brush Radial(float cx, float cy, float radius, Color inner, Color outer) =>
        Radial(cx, cy, radius, (0f, inner), (1f, outer));

    /// <summary>
    /// A zero or negative radius becomes 0.001, so the shader gets a positive one.
    /// </summary>
    public static Brush Radial(float cx, float cy, float radius, params (float pos, Color color)[] stops) =>
        new(Kind.Radial, default, cx, cy, 0, 0, MathF.Max(radius, 1e-3f), CheckStops(stops));

    public static implicit operator Brush(Color c) => Solid(c);

    /// <summary>
    /// A single stop is padded to two: (0.3, red) becomes (0.3, red), (1, red), which paints one
    /// even colour. Longer arrays are kept without a copy, so a caller must not alter them
    /// afterwards.
    /// </summary>
    private static (float, Color)[] CheckStops((float pos, Color color)[] stops)
    {
        if (stops == null || stops.Length == 0) throw new ArgumentException("a gradient needs at least one colour stop");
        return stops.Length == 1 ? new[] { stops[0], (1f, stops[0].color) } : stops;
    }

    internal static SKColor ToSk(Color c) => new(ColorBytes.ToByte(c.r), ColorBytes.ToByte(c.g), ColorBytes.ToByte(c.b), ColorBytes.ToByte(c.a));

    internal void Configure(SKPaint paint)
    {
        // A reused paint may still carry a gradient, which would take the place of the solid
        // colour.
        paint.Shader = null;
        switch (_kind)
        {
            case Kind.Solid:
                paint.Color = ToSk(_color);
                break;
            case Kind.Linear:
                // The paint's alpha scales the shader's output, so opaque white leaves the stops'
                // own alpha unchanged.
                paint.Color = SKColors.White;
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(_x0, _y0), new SKPoint(_x1, _y1),
                    _stops!.Select(s => ToSk(s.color)).ToArray(), _stops!.Select(s => s.pos).ToArray(), SKShaderTileMode.Clamp);
                break;
            case Kind.Radial:
                paint.Color = SKColors.White;
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(_x0, _y0), _radius,
                    _stops!.Select(s => ToSk(s.color)).ToArray(), _stops!.Select(s => s.pos).ToArray(), SKShaderTileMode.Clamp);
                break;
        }
    }
}
