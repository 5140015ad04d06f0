using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Play;
using Game.Tests.Foundation;

namespace Game.Tests.Play;

/// <summary>The game scene on a stage, in the headless engine, with helpers to press, drag and release.</summary>
public abstract class PlayFixture : GameVarFixture, IDisposable
{
    protected Runtime Rt = null!;

    protected GameController Gc => GameController.Instance()!;
    protected PlayerAiming Aim => PlayerAiming.Instance()!;
    protected TargetSetPosition Target => Gc.targetSetPosition!;

    /// <summary>
    /// Opens the game scene on a stage of the first scene (stage 1 by default, which has no tutorial).
    /// The stage's briefing is closed and gone before this returns, unless <paramref name="keepBriefing"/>.
    /// </summary>
    protected void Open(int stage = 1, GameMode mode = GameMode.Single, int levelBig = 0, Action? beforeLoad = null, bool keepBriefing = false)
    {
        Rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        GameVar.gameMode = mode;
        GameVar.levelBig = levelBig;
        GameVar.levelSmall = stage;
        beforeLoad?.Invoke();
        Rt.LoadSceneNow(GameScene.BuildIndex);
        if (!keepBriefing) CloseBriefing();
    }

    /// <summary>Closes the briefing, if it is up, and runs frames until it has played its way out.</summary>
    protected void CloseBriefing()
    {
        var briefing = Gc.panelGameBegin;
        if (briefing == null || !briefing.activeSelf) return;
        // As the level selection does before any stage but the very first.
        if (GameVar.levelBig != 0 || GameVar.levelSmall != 0) GameHelper.isTutorialShowed = true;
        Gc.ShowPanel(GameController.PANEL_GAME_BEGIN, false);
        RunUntil(() => !briefing.activeSelf, 120);
    }

    protected void Frames(int n) => Rt.RunFrames(n);

    /// <summary>Runs frames until <paramref name="until"/> holds; fails after <paramref name="max"/>.</summary>
    protected int RunUntil(Func<bool> until, int max = 2000)
    {
        for (int i = 0; i < max; i++)
        {
            if (until()) return i;
            Rt.RunFrames(1);
        }
        Assert.Fail("condition not reached in " + max + " frames; state " + Gc.arrowState);
        return max;
    }

    protected void Press(float x = 270, float y = 450)
    {
        Rt.Headless.PointerDown(x, y);
        Rt.RunFrames(1);
    }

    protected void Release()
    {
        Rt.Headless.PointerUp();
        Rt.RunFrames(1);
    }

    /// <summary>Presses and releases the pointer at the centre of <paramref name="go"/>'s widget.</summary>
    protected virtual void Tap(GameObject go)
    {
        var p = Engine.UI.UISystem.ScreenPointOf(go) ?? throw new InvalidOperationException(go.name + " is not on screen");
        Rt.Headless.PointerDown(p.x, p.y);
        Rt.RunFrames(1);
        Rt.Headless.PointerUp();
        Rt.RunFrames(1);
    }

    /// <summary>From <see cref="GameState.Prepare"/>: the first touch, then press and hold until the bow is drawn.</summary>
    protected void DrawBow()
    {
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
    }

    /// <summary>Holds the rig at its rest aim with no sway, then releases: the centred shot.</summary>
    protected void ReleaseCentred()
    {
        Aim.aimVelocity = Vector3.zero;
        Aim.aimTargetVelocity = Vector3.zero;
        Aim.ResetPlayerAiming();
        Aim.StartFire();
        Release();
    }

    public new void Dispose()
    {
        Rt?.Dispose();
        Time.timeScale = 1f;
        base.Dispose();
    }
}
