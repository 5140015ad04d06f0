using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// The item indicator of a shop tab: a row of dots marking the item shown ("difb", the others
/// "difa"), up to three fill bars for its stats, and its name in a label that fades out and back in
/// when the item changes.
/// </summary>
public class EquipManager : Behaviour
{
    public const string DotOn = "difb";
    public const string DotOff = "difa";
    /// <summary>Seconds of each half of the name's fade.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>The item shown; -1 before the first.</summary>
    public int difficultyLevel = -1;
    public UISprite?[] sprites = Array.Empty<UISprite?>();
    public UILabel? text;
    public TweenAlpha? actionText;
    /// <summary>The fill bars (up to three); a missing entry is skipped.</summary>
    public UISprite?[] progressSprite = Array.Empty<UISprite?>();
    public float[]? progressSpriteAmount1, progressSpriteAmount2, progressSpriteAmount3;
    public string[] spriteNames = Array.Empty<string>();

    public void SetTextNames(string[] names) => spriteNames = names;

    public void SetProgressSpriteAmount(float[]? aa, float[]? bb, float[]? cc)
    {
        progressSpriteAmount1 = aa;
        progressSpriteAmount2 = bb;
        progressSpriteAmount3 = cc;
    }

    /// <summary>Shows item <paramref name="level"/>: its dot, its bars, and its name after a fade (also when it is shown already).</summary>
    public void SetIndex(int level)
    {
        difficultyLevel = level;
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] is { } dot) dot.spriteName = i == level ? DotOn : DotOff;
        for (int k = 0; k < 3 && k < progressSprite.Length; k++)
        {
            if (progressSprite[k] is not { } bar) continue;
            var table = k switch { 0 => progressSpriteAmount1, 1 => progressSpriteAmount2, _ => progressSpriteAmount3 };
            if (table != null && level >= 0 && level < table.Length) bar.fillAmount = table[level];
        }
        float delay = 0f;
        if (actionText != null)
        {
            Fade(actionText, 1f, 0f);
            delay = actionText.delay;
        }
        // earlier calls still pending are left to run: each writes the name current when it runs
        Invoke(nameof(ChangeText), delay + FadeTime);
    }

    /// <summary>Writes the name of the item shown now and fades it back in.</summary>
    public void ChangeText()
    {
        if (text != null && difficultyLevel >= 0 && difficultyLevel < spriteNames.Length)
            text.text = spriteNames[difficultyLevel];
        if (actionText != null) Fade(actionText, 0f, 1f);
    }

    internal static void Fade(TweenAlpha tween, float from, float to)
    {
        tween.from = from;
        tween.to = to;
        tween.duration = FadeTime;
        tween.enabled = true;
        tween.PlayForward();
        tween.ResetToBeginning();
    }
}
