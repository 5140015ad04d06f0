using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>
/// The level selection (scene 2) in the headless engine, on a settings file in a temporary folder,
/// with a fake host and a chosen date. Scenes 0 and 1 get empty stand-ins when the game has not
/// registered them, so a test can see which scene was asked for.
/// </summary>
public abstract class LevelFixture : FrontendFixture, IDisposable
{
    /// <summary>A day outside the festival and one inside it.</summary>
    protected static readonly DateTime Summer = new(2026, 6, 1, 12, 0, 0);
    protected static readonly DateTime Festival = new(2026, 12, 10, 12, 0, 0);

    protected LevelScene Ls => LevelScene.Instance()!;

    /// <summary>Opens scene 2 on the panel <paramref name="clickId"/> (as the menu leaves it), with scene <paramref name="levelBig"/> chosen.</summary>
    protected void Open(int clickId = 0, int levelBig = -1, Action? seed = null, DateTime? today = null, bool noticeSeen = true, int frames = 2)
    {
        GlobalDefine.Reset();
        Host.Answers["GetSDKLevel"] = 11;
        Host.Answers["isNetworkAccess"] = true;
        StartEngine(withHost: true);
        Platform.currentActivity = Host;
        var day = today ?? Summer;
        GameHelper.today = () => day;
        foreach (int scene in new[] { GameHelper.SCENE_LOADING, GameHelper.SCENE_MENU, GameHelper.SCENE_GAME })
            if (!SceneLoader.IsRegistered(scene)) SceneLoader.Register(scene, () => new GameObject("stand-in"), "stand-in");
        if (noticeSeen) PlayerPrefs.SetInt(GameVar.KEY_CHRISTMAS_SHOW, 1);
        seed?.Invoke();
        GameHelper.menuButtonClickId = clickId;
        GameVar.levelBig = levelBig;
        Rt.LoadSceneNow(LevelSelectionScene.BuildIndex);
        Rt.RunFrames(frames);
    }

    protected int[] Stack => Ls.PanelStack();

    protected static bool Shown(object? panel) => panel switch
    {
        GameObject g => g.activeSelf,
        Component c => c.gameObject.activeSelf,
        _ => false,
    };

    /// <summary>Best stars for stages of a scene (stage s gets stars[s]).</summary>
    protected static void SeedStars(int levelBig, params int[] stars)
    {
        for (int s = 0; s < stars.Length; s++) PlayerPrefs.SetInt(GameVar.KEY_STAR_COUNT + (levelBig * 100 + s), stars[s]);
    }

    /// <summary>Stars summing to <paramref name="total"/> over the first stages of a scene, three at most each.</summary>
    protected static void SeedStarTotal(int levelBig, int total)
    {
        var stars = new List<int>();
        while (total > 0) { int k = Math.Min(3, total); stars.Add(k); total -= k; }
        SeedStars(levelBig, stars.ToArray());
    }

    public new void Dispose()
    {
        GlobalDefine.Reset();
        base.Dispose();
    }
}
