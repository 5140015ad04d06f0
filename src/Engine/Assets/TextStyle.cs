namespace Engine.Assets;

public enum TextAlign { Left, Center, Right }

/// <summary>How <see cref="TexturePainter.Text"/> draws: face, alignment, outline and drop shadow.</summary>
public sealed record TextStyle
{
    public PainterFont? font { get; init; }
    public bool bold { get; init; }
    public TextAlign align { get; init; } = TextAlign.Left;
    /// <summary>Outline drawn under the fill; width 0 draws none.</summary>
    public Color outlineColor { get; init; } = Color.black;
    public float outlineWidth { get; init; }
    /// <summary>Drop shadow; alpha 0 draws none.</summary>
    public Color shadowColor { get; init; } = Color.clear;
    public float shadowDx { get; init; } = 1;
    public float shadowDy { get; init; } = 2;

    internal PainterFont Face => font ?? (bold ? PainterFont.Bold : PainterFont.Default);
}
