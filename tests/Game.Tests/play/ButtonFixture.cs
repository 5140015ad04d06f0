using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>
/// The game scene with taps at a button's own screen position, after checking that the hit test
/// finds the button there (a covered button is a fault of the scene, not a tap to make blindly).
/// </summary>
public abstract class ButtonFixture : PlayFixture, IDisposable
{
    protected ButtonFixture()
    {
        GameHelper.Reset();
    }

    /// <summary>Taps <paramref name="go"/> (press in one frame, release in the next).</summary>
    protected override void Tap(GameObject go)
    {
        Assert.True(go.activeInHierarchy, go.name + " is not shown");
        var p = UISystem.ScreenPointOf(go) ?? throw new InvalidOperationException(go.name + " is not under a UI root");
        Assert.InRange(p.x, 0f, Screen.width - 1f);
        Assert.InRange(p.y, 0f, Screen.height - 1f);
        var hit = UISystem.HitTest(p);
        Assert.True(hit != null && Related(hit.transform, go.transform),
            (hit == null ? "nothing" : PathOf(hit.transform)) + " takes the tap meant for " + PathOf(go.transform));
        Rt.Headless.PointerDown(p.x, p.y);
        Rt.RunFrames(1);
        Rt.Headless.PointerUp();
        Rt.RunFrames(1);
    }

    /// <summary>Taps the child at <paramref name="path"/> of <paramref name="panel"/>.</summary>
    protected void Tap(GameObject? panel, string path)
    {
        Assert.NotNull(panel);
        var t = panel!.transform.Find(path);
        Assert.True(t != null, "no " + path + " under " + panel.name);
        Tap(t!.gameObject);
    }

    /// <summary>True while <paramref name="panel"/> is up and not on its way out.</summary>
    protected static bool Up(GameObject? panel)
    {
        if (EngineObject.Alive(panel) is not { } p || !p.activeInHierarchy) return false;
        var d = p.GetComponent<DialogDismissListener>();
        return d == null || !d.dismiss;
    }

    /// <summary>Opens a panel as the game does and lets its opening play.</summary>
    protected void OpenPanel(int panel)
    {
        Gc.ShowPanel(panel, true);
        Frames(30);
    }

    /// <summary>
    /// Ends the stage as won or lost and lets the result panel open. The finish is one that shows the
    /// advert (the second in a row), so no gift-pack offer comes up over the panel after a loss.
    /// </summary>
    protected void OpenResult(bool win)
    {
        Gc.scoreTotalPlayer0 = win ? GameVar.dataLevel!.scoreTarget : 0;
        GameHelper.gameTimes = 1;
        OpenPanel(GameController.PANEL_GAME_OVER);
        Assert.Equal(win ? "win" : "lose", ShownFace());
    }

    /// <summary>Sets the coin balance.</summary>
    protected static void SetCoins(int coins) => GameVar.SaveCoins(coins - GameVar.GetUserCoins());

    /// <summary>The face of the game-over panel that is shown.</summary>
    protected string ShownFace()
    {
        foreach (var face in new[] { "win", "lose", "reward" })
            if (Gc.panelGameOver!.transform.Find("panel/" + face)!.gameObject.activeSelf) return face;
        return "none";
    }

    private static bool Related(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.parent) if (t == b) return true;
        for (var t = b; t != null; t = t.parent) if (t == a) return true;
        return false;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    public new void Dispose()
    {
        base.Dispose();
        GameHelper.Reset();
        GameController.timeStop = false;
    }
}
