/*
 * Opens the game scene on the headless runtime at several window sizes and checks that label text
 * stays between the left and right window edges. Each test resizes right after opening and then
 * runs frames, so the layout follows the new size before anything is measured. PrintedSpan turns a
 * label into a left and right edge, and AssertInside compares these with half of
 * UIRoot.widthInUnits on either side of zero. Heights are not held against the window.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The game scene's texts stay inside the window, tall or wide.</summary>
public class HudTextFitTests : PlayFixture
{
    /// <summary>A label's printed text in widget units, around its position.</summary>
    private static (float left, float right) PrintedSpan(UILabel l)
    {
        // lossyScale brings in the scaling of the parents. The text counts as centred on its
        // position: 80 units wide at scale 1 and x 100 gives 60..140.
        float half = l.printedSize.x * 0.5f * l.transform.lossyScale.x;
        float x = l.transform.position.x;
        return (x - half, x + half);
    }

    private static void AssertInside(UILabel l)
    {
        float halfW = UIRoot.widthInUnits * 0.5f;
        var (left, right) = PrintedSpan(l);
        Assert.True(left >= -halfW && right <= halfW,
            $"\"{l.text}\" spans {left:F0}..{right:F0}, the window {-halfW:F0}..{halfW:F0}");
    }

    [Theory]
    [InlineData(540, 900)]
    [InlineData(1280, 720)]
    [InlineData(360, 900)]
    public void TheFirstStagesTutorialLinesStayWhole(int width, int height)
    {
        Open(stage: 0);
        Rt.Headless.Resize(width, height);
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Frames(2);
        var tutorial = Gc.tutorialText!;
        Assert.True(tutorial.gameObject.activeInHierarchy);
        AssertInside(tutorial);
        Assert.Equal(Var.tutorialText[0], tutorial.text);

        // The longest line, after the first touch, and the last one while drawn.
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Frames(1);
        Assert.Equal(Var.tutorialText[1], tutorial.text);
        AssertInside(tutorial);
        // The widest window must keep the font size. Narrower ones may shrink the line, but not to
        // 60 % or below, and must also wrap it, seen as a printed height over 1.5 times the
        // natural one.
        if (width >= 1280) Assert.Equal(tutorial.fontSize, tutorial.printedFontSize, 1);
        else Assert.True(tutorial.printedFontSize > tutorial.fontSize * 0.6f && tutorial.printedSize.y > tutorial.naturalSize.y * 1.5f, "shrunk to " + tutorial.printedFontSize + ", " + tutorial.printedSize);

        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(1);
        Assert.Equal(Var.tutorialText[2], tutorial.text);
        AssertInside(tutorial);
        // A line that fits is left at its own size.
        if (width >= 540) Assert.Equal(tutorial.fontSize, tutorial.printedFontSize, 1);
    }

    [Theory]
    [InlineData(540, 900)]
    [InlineData(1280, 720)]
    public void EveryTopBarTextStaysInsideTheWindow(int width, int height)
    {
        Open(stage: 5);
        Rt.Headless.Resize(width, height);
        Frames(5);
        foreach (var l in Gc.uiUpperNormal!.GetComponentsInChildren<UILabel>(false))
            if (l.gameObject.activeInHierarchy && l.text.Length > 0) AssertInside(l);
    }
}
