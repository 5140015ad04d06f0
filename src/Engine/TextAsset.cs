namespace Engine;

/// <summary>A text resource: the whole file as one string.</summary>
public sealed class TextAsset
{
    public TextAsset(string text, string name = "")
    {
        this.text = text;
        this.name = name;
    }

    public string text { get; }
    public string name { get; }

    public override string ToString() => text;
}
