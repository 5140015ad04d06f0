using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Tests.Foundation;

namespace Game.Tests.Frontend;

/// <summary>
/// The headless engine with every game asset registered, a fresh run on a settings file in a
/// temporary folder, an optional fake host, and taps at a widget's own screen position.
/// </summary>
public abstract class FrontendFixture : GameVarFixture, IDisposable
{
    protected Runtime Rt = null!;
    private protected readonly FakeHost Host = new();

    /// <summary>Starts the engine; <paramref name="withHost"/> puts the fake host behind the platform bridge.</summary>
    protected void StartEngine(bool withHost = false)
    {
        Platform.Reset();
        GameHelper.Reset();
        GlobalDefine.Reset();
        Game.Online.ItemManager.Reset();
        MenuScene.isShowingDailyBonus = false;
        // A fixed day in the festival, so snow is on by default.
        GameHelper.today = () => new DateTime(2026, 12, 26, 12, 0, 0);
        if (withHost) Platform.configuredHost = Host;
        Rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
    }

    protected void Frames(int n) => Rt.RunFrames(n);

    /// <summary>Opens the menu (scene 1) and runs its first frame. The level selection is a blank scene unless it is registered.</summary>
    protected MenuScene OpenMenu()
    {
        if (!SceneLoader.IsRegistered(GameHelper.SCENE_LEVEL)) SceneLoader.Register(GameHelper.SCENE_LEVEL, () => { }, "level");
        if (!SceneLoader.IsRegistered(GameHelper.SCENE_LOADING)) SceneLoader.Register(GameHelper.SCENE_LOADING, () => { }, "hub");
        Rt.LoadSceneNow(GameHelper.SCENE_MENU);
        Frames(1);
        return MenuScene.Instance ?? throw new InvalidOperationException("no menu");
    }

    /// <summary>The object of a dialog instantiated by the menu, when it lives and is shown.</summary>
    protected static bool Shown(Component? c) => EngineObject.Alive(c) is { } x && x.gameObject.activeInHierarchy;

    /// <summary>Presses and releases the pointer at the centre of <paramref name="go"/>'s widget, as a player taps it.</summary>
    protected void Tap(GameObject go)
    {
        var p = UISystem.ScreenPointOf(go) ?? throw new InvalidOperationException(go.name + " is not on screen");
        TapAt(p.x, p.y);
    }

    protected void TapAt(float x, float y)
    {
        Rt.Headless.PointerDown(x, y);
        Rt.RunFrames(1);
        Rt.Headless.PointerUp();
        Rt.RunFrames(1);
    }

    /// <summary>The back key (Escape), pressed and released, then one more frame.</summary>
    protected void Back()
    {
        Rt.Headless.BackKey();
        Rt.RunFrames(2);
    }

    /// <summary>Runs frames until <paramref name="until"/> holds; fails after <paramref name="max"/>.</summary>
    protected void RunUntil(Func<bool> until, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (until()) return;
            Rt.RunFrames(1);
        }
        Assert.Fail("condition not reached in " + max + " frames");
    }

    public new void Dispose()
    {
        Rt?.Dispose();
        Time.timeScale = 1f;
        Platform.Reset();
        GameHelper.Reset();
        GlobalDefine.Reset();
        Game.Online.ItemManager.Reset();
        MenuScene.isShowingDailyBonus = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records the button ids it is given.</summary>
internal sealed class IdRecorder : OnButtonClickListener
{
    public readonly List<int> Ids = new();
    public void OnButtonClick(int buttonId) => Ids.Add(buttonId);
}
