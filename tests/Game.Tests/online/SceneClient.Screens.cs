using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Online;

namespace Game.Tests.Online;

/// <summary>
/// The screens before and after the match, as a player taps through them: the menu's online
/// button, the online stage cards and their play button, and the matching panel's reveal.
/// </summary>
public static partial class SceneClient
{
    private static VsOnlineStageManager? Stages => LevelScene.Instance()?.panelVSOnlineSelect is { } p && p.gameObject.activeInHierarchy ? p : null;

    private static GameObject? Screen(string what) => what switch
    {
        "menu/online" => GameObject.Alive(GameHelper.getInstance().menuScene)?.buttonVS,
        "stage/right" => Stages?.buttonRight,
        "stage/play" => Stages?.buttonPlay,
        "stage/achievements" => Stages?.buttonAchievements,
        _ when what.StartsWith("achievements/collect:", StringComparison.Ordinal) => AchievementRow(what["achievements/collect:".Length..])?.Find("Sprite")?.gameObject,
        _ => throw new ArgumentException("no screen part " + what),
    };

    /// <summary>Whether a tap on the part's middle would reach it (it is shown, nothing lies over it, no tween holds the touch).</summary>
    public static bool Tappable(string what)
    {
        var go = Screen(what);
        if (go == null || !go.activeInHierarchy) return false;
        // The menu takes its buttons once the start-up feature view has come and gone.
        if (what.StartsWith("menu/", StringComparison.Ordinal) && !GameHelper.isFeatureViewShowed) return false;
        var at = Game.Tests.Frontend.RoadWalker.TapPoint(go);
        for (var t = UISystem.HitTest(at)?.transform; t != null; t = t.parent)
            if (t == go.transform) return true;
        return false;
    }

    /// <summary>A real tap on a part of the menu or of the online stage panel.</summary>
    public static string TapScreen(string what)
    {
        var go = Screen(what) ?? throw new InvalidOperationException("no " + what + " on screen");
        var at = Game.Tests.Frontend.RoadWalker.TapPoint(go);
        string hit = UISystem.HitTest(at) is { } h ? Game.Tests.Frontend.RoadWalker.PathOf(h.transform) : "none";
        rt!.Headless.PointerDown(at.x, at.y);
        rt.RunFrames(1);
        rt.Headless.PointerUp();
        return at.x + "," + at.y + " " + hit + " scene " + SceneLoader.CurrentBuildIndex + " next " + GameHelper.NEXTSCENE + " feature " + GameHelper.isFeatureViewShowed + " net " + NetConnect.Instance().GetStatus() + " id " + ItemManager.Instance().unique_id;
    }

    /// <summary>The online stage selection at rest: shown, not searching, the card in place.</summary>
    public static bool OnStageSelection() => Stages is { } p && !p.isMatching() && p.stageSelect is { activeSelf: true }
        && p.stages[p.index] is { } card && MathF.Abs(card.transform.localPosition.x) < 0.5f;

    /// <summary>"index fee reward players" of the card shown.</summary>
    public static string Card()
    {
        var p = Stages!;
        return string.Join(" ", p.index.ToString(CultureInfo.InvariantCulture), p.textEntryFee[p.index]?.text, p.textAward[p.index]?.text);
    }

    public static string StageHeaderName() => Stages?.playerName?.text ?? "";

    public static bool Searching() => Stages?.isMatching() ?? false;

    /// <summary>The reveal: the reel stopped and the opponent's side shown with their name.</summary>
    public static string Revealed()
    {
        var m = Stages?.matchingScene;
        if (m == null || m.playerOppo == null || !m.playerOppo.activeSelf || m.state == MatchingScene.STATE_ROLLING) return "";
        return m.playerNameB?.text ?? "";
    }

    private static Transform? AchievementRow(string task)
    {
        var d = DialogAchievements.Instance();
        if (d == null || !d.gameObject.activeInHierarchy || d.grid == null) return null;
        return d.grid.GetChildList().FirstOrDefault(r => r.Find("desp")?.GetComponent<UILabel>()?.text == task);
    }

    /// <summary>A row of the achievements dialog: "collected" (the check mark), "collectable" (the collect button on), "open", or "" when not shown.</summary>
    public static string Achievement(string task)
    {
        var row = AchievementRow(task);
        if (row == null) return "";
        if (row.Find("check") is { } check && check.gameObject.activeInHierarchy) return "collected";
        return row.Find("Sprite")?.GetComponent<UIButton>() is { isEnabled: true } b && b.gameObject.activeInHierarchy ? "collectable" : "open";
    }

    public static bool TaskCollected(int id) => ItemManager.Instance().IsTaskAwardCollected(id);

    /// <summary>The game's rules for the match in hand: fee, prize and distance.</summary>
    public static string Stake() => string.Join(" ", GameVar.EntryFee, GameVar.RewardCoin,
        ItemManager.Instance().GetMap(GameVar.contestType)?.Distance ?? -1);
}
