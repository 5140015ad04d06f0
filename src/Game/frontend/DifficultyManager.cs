using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// A twin of <see cref="EquipManager"/> for five difficulty steps with fixed names: dots and a name
/// that fades out and in. No screen places it.
/// </summary>
public class DifficultyManager : Behaviour
{
    public int difficultyLevel = -1;
    public UISprite?[] difficultyLevels = Array.Empty<UISprite?>();
    public UILabel? difficultyText;
    public TweenAlpha? actionDifficultyText;
    public readonly string[] texts = { "Very Easy", "Easy", "Medium", "Hard", "Very Hard" };

    /// <summary>Shows step <paramref name="level"/>; nothing when it is shown already.</summary>
    public void SetDifficultyLevel(int level)
    {
        if (level == difficultyLevel) return;
        difficultyLevel = level;
        for (int i = 0; i < difficultyLevels.Length; i++)
            if (difficultyLevels[i] is { } dot) dot.spriteName = i == level ? EquipManager.DotOn : EquipManager.DotOff;
        float delay = 0f;
        if (actionDifficultyText != null)
        {
            EquipManager.Fade(actionDifficultyText, 1f, 0f);
            delay = actionDifficultyText.delay;
        }
        Invoke(nameof(ChangeDifficultyText), delay + EquipManager.FadeTime);
    }

    public void ChangeDifficultyText()
    {
        if (difficultyText != null && difficultyLevel >= 0 && difficultyLevel < texts.Length)
            difficultyText.text = texts[difficultyLevel];
        if (actionDifficultyText != null) EquipManager.Fade(actionDifficultyText, 0f, 1f);
    }
}
