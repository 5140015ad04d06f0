/*
 * Builds the profile and achievements dialogs in a headless scene, taps their buttons and checks
 * the labels, rows, requests and toasts that follow. A test first calls Open, with a task table if
 * it needs one, then puts a player into ItemManager, directly or through Online, and only then
 * shows a dialog, because the dialogs draw from that data when shown. Server replies come from a
 * loopback GameServer while the client is stepped, or are built by hand and given to the manager's
 * socketCallBack. The task table and the online state are static, so Dispose puts them back.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Online;
using Game.Tests.Frontend;
using LoopbackServer;
using pelvoran;

namespace Game.Tests.Online;

/// <summary>
/// The profile and achievements dialogs as the shared builder makes them, on a scene of their own
/// in the headless engine, tapped where their buttons sit; the requests go to a loopback server.
/// </summary>
public class ProfileDialogTests : FrontendFixture, IDisposable
{
    /// <summary>
    /// The number under which Open registers and then loads the test's scene.
    /// </summary>
    private const int Scene = 9;
    /// <summary>
    /// Both dialogs are set by the scene builder in Open, so they are null until Open has run.
    /// </summary>
    private DialogProfile _profile = null!;
    private DialogAchievements _achievements = null!;
    private readonly List<IDisposable> _cleanup = new();
    /// <summary>
    /// Read when the test object is created, before Open can replace the static table, and put back
    /// in Dispose.
    /// </summary>
    private ItemTask?[] _savedTasks = LevelLoader.taskList;

    /// <summary>
    /// The id joins group and tier: T(10, 2) has id 10 * 100 + 2 = 1002 and the text "Task 10.2".
    /// The icon index is the group number, so T(6, 1) shows the sprite "task6".
    /// </summary>
    private static ItemTask T(int big, int small, int count = 1, int reward = 100) =>
        new() { id = big * 100 + small, id_big = big, id_small = small, icon_index = big, count = count, reward = reward, desp = "Task " + big + "." + small };

    private void Open(ItemTask?[]? tasks = null)
    {
        StartEngine(withHost: true);
        OnlineClientHost.ResetOnlineState();
        // Replaced before the scene is built; without an argument the table stays as it was.
        if (tasks != null) LevelLoader.taskList = tasks;
        // Register only stores the builder. It runs in LoadSceneNow below, which is when the two
        // dialog fields are filled.
        SceneLoader.Register(Scene, () =>
        {
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            _profile = ProfileDialogs.BuildProfile(root, DialogKit.DialogDepth + 5);
            _achievements = ProfileDialogs.BuildAchievements(root, DialogKit.DialogDepth + 6);
        });
        Rt.LoadSceneNow(Scene);
        // The host bridge: toasts and the text box go to the fake host.
        new GameObject("Platform").AddComponent<Platform>();
        Frames(1);
    }

    /// <summary>A loopback server and a client logged in to it, speaking as the profile <paramref name="player"/>.</summary>
    private (GameServer server, OnlineClientHost client) Online(CCPlayer? player = null)
    {
        var server = new GameServer(new GameServer.Options { Record = true });
        _cleanup.Add(server);
        // Needs the server's port, so it comes second; disposal from the end of the list then
        // closes the client first.
        var client = new OnlineClientHost(server.Port);
        _cleanup.Add(client);
        client.LogIn();
        // Must follow the login, whose answer sets a player of its own. Without a player argument
        // the client keeps the one the server gave it.
        if (player != null) ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, player);
        // Removes the login traffic, so that a test sees only the frames it causes itself.
        server.Drain();
        return (server, client);
    }

    /// <summary>
    /// The user id is fixed at "u7", which the rank test relies on when it calls SetRank. The tasks
    /// string lists collected task ids separated by '#'.
    /// </summary>
    private static CCPlayer Own(string tasks = "", int icon = 0, int wins = 0, int level = 1, string name = "Robin") =>
        CCPlayer.CreateBuilder().SetUserId("u7").SetUserName(name).SetIconIndex(icon).SetWins(wins).SetLevel(level).SetTasks(tasks).Build();

    /// <summary>
    /// Type 0 shows the player's own profile and 1 the opponent's. Init comes before the activation
    /// so that the dialog opens with its type and action already set, and the frames let it settle
    /// before the test reads or taps it.
    /// </summary>
    private void ShowProfile(int type, Action? showAchievement = null)
    {
        _profile.Init(type, showAchievement);
        _profile.gameObject.SetActiveWithChildren(true);
        Frames(30);
    }

    private void ShowAchievements()
    {
        _achievements.gameObject.SetActiveWithChildren(true);
        Frames(30);
    }

    /// <summary>
    /// Fetch the rows again after a collect reply: the redraw makes new row objects, and old
    /// references no longer belong to the list.
    /// </summary>
    private List<Transform> Rows() => _achievements.grid!.GetChildList();

    private static string Text(Transform row, string path) => row.Find(path)!.GetComponent<UILabel>()!.text;

    /// <summary>
    /// Looks at the whole parent chain, so a child under a hidden row counts as off.
    /// </summary>
    private static bool On(Transform row, string path) => row.Find(path)!.gameObject.activeInHierarchy;

    private List<int> Toasts() => Host.ArgsOf("ShowToast").Select(a => (int)a).ToList();

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// base class. Clients and servers go first, while the engine is still there, and the fixture's
    /// own clean-up runs last.
    /// </summary>
    void IDisposable.Dispose()
    {
        for (int i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i].Dispose();
        OnlineClientHost.ResetOnlineState();
        LevelLoader.taskList = _savedTasks;
        base.Dispose();
    }

    // ---- achievements ----

    public static IEnumerable<object[]> RowCases() => new[]
    {
        // tasks in table order, collected ids, then per row: the id shown and whether it is checked
        new object[] { "tier 1 collected shows tier 2", new[] { T(1, 1), T(1, 2), T(1, 3) }, "101", new[] { (102, false) } },
        new object[] { "nothing collected shows tier 1", new[] { T(1, 1), T(1, 2) }, "", new[] { (101, false) } },
        new object[] { "all collected shows the last, checked", new[] { T(2, 1), T(2, 2) }, "201#202", new[] { (202, true) } },
        new object[] { "two groups", new[] { T(1, 1), T(2, 1), T(2, 2) }, "201", new[] { (101, false), (202, false) } },
        new object[] { "two runs of one group", new[] { T(3, 1), T(4, 1), T(3, 2) }, "", new[] { (301, false), (401, false), (302, false) } },
        new object[] { "an empty entry is skipped", new ItemTask?[] { T(1, 1), null, T(1, 2) }, "101", new[] { (102, false) } },
    };

    /// <summary>
    /// Rows follow runs of neighbouring entries, not group numbers: groups 3, 4, 3 give three rows.
    /// With 201 collected out of 101, 201 and 202, the first row shows 101 and the second moves on
    /// to 202. A run with nothing left shows its last tier, checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void One_row_per_run_of_a_group_shows_the_first_tier_not_collected(string name, ItemTask?[] tasks, string collected, (int id, bool check)[] expected)
    {
        Open(tasks);
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(collected));
        ShowAchievements();
        var rows = Rows();
        // Written as Assert.True because that takes a message, so a wrong row count names the case
        // that failed.
        Assert.True(expected.Length == rows.Count, name);
        for (int i = 0; i < rows.Count; i++)
        {
            var task = LevelLoader.GetAchievement(expected[i].id)!;
            Assert.Equal(task.desp, Text(rows[i], "desp"));
            Assert.Equal(expected[i].check, On(rows[i], "check"));
            // The collect button and the check mark exclude each other: a row shows one or the
            // other.
            Assert.Equal(!expected[i].check, On(rows[i], "Sprite"));
        }
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void A_drag_over_the_rows_scrolls_the_list_and_a_new_showing_starts_at_the_top()
    {
        // Thirteen groups of one tier give thirteen rows, enough for the list to scroll.
        Open(Enumerable.Range(1, 13).Select(g => T(g, 1)).ToArray());
        ShowAchievements();
        var view = _achievements.scrollView!;
        float top = view.transform.localPosition.y;
        var p = UISystem.ScreenPointOf(Rows()[1].gameObject)!.Value;
        Rt.Headless.PointerDown(p.x, p.y);
        Frames(1);
        // Moves the pointer 30 pixels per frame, 300 in all, with a frame after each move so that
        // the engine sees a drag and not a single jump.
        for (int i = 1; i <= 10; i++)
        {
            Rt.Headless.PointerMove(p.x, p.y + 30f * i);
            Frames(1);
        }
        Rt.Headless.PointerUp();
        Frames(30);
        Assert.NotEqual(top, view.transform.localPosition.y);

        _achievements.gameObject.SetActive(false);
        ShowAchievements();
        // Compared to one decimal place, so a tiny remainder from the scrolling does not count as
        // a different position.
        Assert.Equal(top, view.transform.localPosition.y, 1);
    }

    [Fact]
    public void Progress_by_group_before_the_first_login_and_the_reward_with_its_coin()
    {
        // The group number decides which progress a row shows. No player has been set, so the
        // figures are the starting values: 0 for groups 10 and 11, 1 for 12 and 13, and -1 for 14.
        Open(new[] { T(10, 1, 5), T(11, 1, 3), T(12, 1, 10), T(13, 1, 7), T(14, 1, 2) });
        ShowAchievements();
        var rows = Rows();
        Assert.Equal(new[] { "0/5", "0/3", "1/10", "1/7", "-1/2" }, rows.Select(r => Text(r, "coin")).ToArray());
        Assert.Equal("100*", Text(rows[0], "Sprite/money"));
        Assert.Equal(FrontendKit.CoinSign, rows[0].Find("Sprite/money")!.GetComponent<UILabel>()!.symbolSprite);
        // Nothing is complete: every collect button is greyed and takes no clicks.
        Assert.All(rows, r => Assert.False(r.Find("Sprite")!.GetComponent<UIButton>()!.isEnabled));
    }

    /// <summary>
    /// Covers both sides of the limit: 4 of 5 is not enough, while 5 of 5 and 6 of 5 are. Group 10
    /// counts wins, so the wins set here are the progress.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, true)]
    public void A_tier_can_be_collected_once_its_progress_reaches_its_count(int wins, int count, bool collectable)
    {
        Open(new[] { T(10, 1, count) });
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(wins: wins));
        ShowAchievements();
        var button = Rows()[0].Find("Sprite")!;
        Assert.Equal(collectable, button.GetComponent<UIButton>()!.isEnabled);
        // A collectable button carries 1000 plus the task id, 2001 for task 1001; otherwise it
        // carries -1, which names no task.
        Assert.Equal(collectable ? 1000 + 1001 : -1, button.GetComponent<ButtonClickListener>()!.buttonId);
    }

    [Fact]
    public void A_collect_click_sends_once_and_the_servers_reply_moves_the_row_on()
    {
        // One win completes tier 1 (count 1) but not tier 2 (count 10), so there is exactly one
        // thing to collect.
        Open(new[] { T(10, 1, 1, 250), T(10, 2, 10, 500) });
        var (server, client) = Online(Own(wins: 1));
        ShowAchievements();
        var button = Rows()[0].Find("Sprite")!.gameObject;
        Tap(button);
        // Waited for without running the client's dispatch, so the reply cannot have been handled yet.
        Assert.Equal(1001, CCUpdatePlayerRequest.ParseFrom(server.Next(ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST).Body).Index);
        // The task is marked as collected as soon as the request is sent, before any reply; this
        // mark is what a second click runs into.
        Assert.True(ItemManager.Instance().IsTaskAwardCollected(1001));
        // The row is redrawn only by the reply.
        Assert.Same(button.transform, Rows()[0].Find("Sprite"));

        // A second click before the reply sends nothing.
        server.Drain();
        // Calls the handler directly with the id the button carries, so the check covers the
        // dialog's own guard and does not depend on whether the button still takes taps.
        _achievements.OnButtonClick(DialogAchievements.BUTTON_ID_COLLECT + 1001);
        Assert.DoesNotContain(server.Take(0.2), f => f.Api == ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST);

        // The server's own reply checks the tier and moves the row on to the next.
        client.StepUntil(() => Rows().Count == 1 && Text(Rows()[0], "desp") == "Task 10.2");
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void A_collect_click_without_a_connection_keeps_the_row_collectable_and_says_so()
    {
        Open(new[] { T(10, 1, 1) });
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(wins: 3));
        var holder = new GameObject("NetManager");
        // A manager exists but no client has logged in, so the request cannot go out.
        holder.AddComponent<NetManager>();
        ShowAchievements();
        Tap(Rows()[0].Find("Sprite")!.gameObject);
        Assert.Equal(new[] { Var.TOAST_ID_CONNECT_FAILED }, Toasts());
        // The mark is set only for a request that went out. Here the task stays open and its
        // button enabled, so the player can try again.
        Assert.False(ItemManager.Instance().IsTaskAwardCollected(1001));
        Assert.True(Rows()[0].Find("Sprite")!.GetComponent<UIButton>()!.isEnabled);
    }

    [Fact]
    public void The_collect_reply_adds_exactly_the_records_coins_and_redraws_the_open_dialog()
    {
        Open(new[] { T(10, 1, 1), T(11, 1, 1) });
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(wins: 1));
        var manager = new GameObject("NetManager").AddComponent<NetManager>();
        ShowAchievements();
        var before = Rows()[0];
        int coins = GameVar.GetUserCoins();
        // The coins in this record are 250 while the task table's reward is 100, so the sum
        // checked below shows that the amount comes from the reply and not from the table.
        var reply = CCUpdatePlayerResponse.CreateBuilder().SetStatus(CCStatus.CreateBuilder().SetStatus(1).Build())
            .SetPlayer(CCPlayer.CreateBuilder(Own("1001", wins: 1)).SetCoin(250).Build()).Build();
        // Handed straight to the manager's callback, with no server or network step, so the
        // effects can be checked on the next line.
        manager.socketCallBack(null, new ResponseMessage(ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE, reply.ToByteArray()));
        Assert.Equal(coins + 250, GameVar.GetUserCoins());
        var rows = Rows();
        Assert.Equal(2, rows.Count);
        // The reply rebuilds the rows. Group 10 has only one tier, so it now shows the check mark,
        // while group 11 keeps its button.
        Assert.NotSame(before, rows[0]);
        Assert.True(On(rows[0], "check"));
        Assert.False(On(rows[0], "Sprite"));
        Assert.True(On(rows[1], "Sprite"));
    }

    [Fact]
    public void A_collect_reply_with_the_dialog_destroyed_only_changes_the_profile_and_coins()
    {
        Open(new[] { T(10, 1, 1) });
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(wins: 1));
        var holder = new GameObject("NetManager");
        var manager = holder.AddComponent<NetManager>();
        EngineObject.Destroy(_achievements.gameObject);
        // The frame lets the destruction take effect, so that Instance returns null before the
        // reply arrives.
        Frames(1);
        Assert.Null(DialogAchievements.Instance());
        int coins = GameVar.GetUserCoins();
        var reply = CCUpdatePlayerResponse.CreateBuilder().SetStatus(CCStatus.CreateBuilder().SetStatus(1).Build())
            .SetPlayer(CCPlayer.CreateBuilder(Own("1001", wins: 1)).SetCoin(100).Build()).Build();
        manager.socketCallBack(null, new ResponseMessage(ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE, reply.ToByteArray()));
        Assert.Equal(coins + 100, GameVar.GetUserCoins());
        Assert.True(ItemManager.Instance().IsTaskAwardCollected(1001));
        Assert.Equal(0, Rt.ExceptionCount);
    }

    // ---- the profile ----

    [Fact]
    public void Seven_avatar_clicks_from_icon_6_pass_0_to_5_and_end_on_6_with_confirm_from_the_first()
    {
        Open();
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(icon: 6));
        ShowProfile(0);
        var head = _profile.playerHead!;
        Assert.False(_profile.buttonConfirm!.activeSelf);
        var seen = new List<string>();
        // There are seven icons, 0 to 6, and a tap on 6 wraps to 0. The seventh tap is back at the
        // stored icon 6, yet the confirm button stays visible.
        for (int i = 0; i < 7; i++)
        {
            Tap(head);
            seen.Add(head.GetComponent<UIButton>()!.normalSprite!);
            Assert.True(_profile.buttonConfirm.activeSelf);
        }
        Assert.Equal(new[] { "head0", "head1", "head2", "head3", "head4", "head5", "head6" }, seen);
    }

    [Fact]
    public void Confirm_sends_the_icon_and_ends_the_pulse_for_later_openings()
    {
        Open();
        var (server, client) = Online(Own(icon: 2));
        ShowProfile(0);
        // The pulse invites the player to change the icon. The first tap already stops it, before
        // anything is confirmed.
        var pulse = _profile.playerHeadPos!.GetComponent<TweenColor>()!;
        Assert.True(pulse.enabled);
        Tap(_profile.playerHead!);
        Assert.False(pulse.enabled);
        Tap(_profile.buttonConfirm!);
        Assert.Equal(3, CCUpdatePlayerRequest.ParseFrom(server.Next(ApiCode.API_ICON_INDEX_REQUEST, client).Body).Index);
        Assert.False(_profile.buttonConfirm!.activeSelf);
        // Changed locally on confirming; the reopened dialog below reads icon 3 from here and
        // leaves the pulse off.
        Assert.Equal(3, ItemManager.Instance().GetIconIndex(0));
        Assert.True(GameVar.GetIsIconChanged());

        _profile.gameObject.SetActive(false);
        ShowProfile(0);
        Assert.False(pulse.enabled);
        Assert.Equal("head3", _profile.playerHead!.GetComponent<UIButton>()!.normalSprite);
    }

    /// <summary>
    /// Without a rank entry, or with a rank of 0 or -1, the label is empty and the frame sits at
    /// 110. A positive rank shows the label and puts the frame 30 higher, at 140.
    /// </summary>
    [Theory]
    [InlineData(null, "", 110f)]
    [InlineData(0, "", 110f)]
    [InlineData(-1, "", 110f)]
    [InlineData(5, "Rank: 5", 140f)]
    public void The_rank_label_and_the_frame_height(int? rank, string text, float y)
    {
        Open();
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own());
        // A null rank skips SetRank altogether, which tests a player without any entry, as
        // distinct from one stored as 0.
        if (rank is { } r) ItemManager.Instance().SetRank("u7", r);
        ShowProfile(0);
        Assert.Equal(text, _profile.playerRank!.text);
        Assert.Equal(new Vector3(-171f, y, 0f), _profile.playerHeadPos!.localPosition);
    }

    [Fact]
    public void The_opponents_profile_only_shows()
    {
        Open();
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(name: "Me"));
        ItemManager.Instance().SetOppoInfo(CCPlayer.CreateBuilder().SetUserId("o1").SetUserName("Them").SetIconIndex(4).SetTasks("101#9999").Build());
        // Set after Open but before the dialog is shown, which is early enough because the icons
        // are looked up on showing. Only 101 has a row here; 9999 has none.
        LevelLoader.taskList = new[] { T(1, 1, 1) };
        bool opened = false;
        // An action is passed on purpose: the achievements button must stay hidden for an opponent
        // even then.
        ShowProfile(1, () => opened = true);
        Assert.False(_profile.buttonEdit!.activeSelf);
        Assert.False(_profile.buttonAchievement!.activeSelf);
        Assert.False(_profile.playerHeadPos!.GetComponent<TweenColor>()!.enabled);
        Assert.Equal("Them", _profile.playerName!.text);
        Tap(_profile.playerHead!);
        Assert.Equal("head4", _profile.playerHead!.GetComponent<UIButton>()!.normalSprite);
        Assert.False(_profile.buttonConfirm!.activeSelf);
        // More frames pass to make sure that the name is not replaced by the player's own, "Me",
        // while the dialog is open.
        Frames(5);
        Assert.Equal("Them", _profile.playerName.text);
        // An achievement id without a task row adds no icon.
        Assert.Single(_profile.grid!.GetChildList());
        Assert.False(opened);
    }

    [Fact]
    public void The_own_profile_shows_the_achievements_button_only_with_an_action_and_collected_icons()
    {
        Open(new[] { T(1, 1, 1), T(6, 1, 20) });
        // Icons follow the order of this list and not the task table, so group 6 comes before
        // group 1, and the -1 entry adds no icon.
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own("601#-1#101"));
        ShowProfile(0);
        Assert.False(_profile.buttonAchievement!.activeSelf);
        var icons = _profile.grid!.GetChildList();
        Assert.Equal(new[] { "task6", "task1" }, icons.Select(i => i.GetComponent<UISprite>()!.spriteName).ToArray());
        // The label is the task's count with a plus sign, from T(6, 1, 20).
        Assert.Equal("20+", icons[0].Find("count")!.GetComponent<UILabel>()!.text);
        Assert.Equal(0.8f, icons[0].localScale.x, 3);

        _profile.gameObject.SetActive(false);
        // The first showing passed no action and hid the button; this one passes an action, and a
        // tap must run it.
        bool opened = false;
        ShowProfile(0, () => opened = true);
        Tap(_profile.buttonAchievement!);
        Assert.True(opened);
    }

    [Fact]
    public void A_name_with_colour_tags_shows_literally()
    {
        Open();
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, Own(name: "[ff0000]Bad[-]"));
        ShowProfile(0);
        // With encoding off, the label draws square-bracket tags as plain text, so a player's name
        // cannot change its own colour.
        Assert.False(_profile.playerName!.supportEncoding);
        Assert.Equal("[ff0000]Bad[-]", _profile.playerName.text);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void Rename_through_the_host_text_box_against_the_loopback_server()
    {
        Open();
        // No player is passed, so the rename acts on the profile that the server itself gave at
        // login and can answer for.
        var (server, client) = Online();
        ShowProfile(0);
        Tap(_profile.buttonEdit!);
        Assert.Contains((object)Var.DIALOG_ORIGINAL_CHANGENAME, Host.ArgsOf("ShowOriginalDialog"));

        // Delivered by method name, as the host does it, to the Platform component that Open put
        // into the scene.
        Platform.DeliverCallback("TextUserName", "Robin Hood");
        Assert.Equal("Robin Hood", CCChangeUserNameRequest.ParseFrom(server.Next(ApiCode.API_CHANGE_USER_NAME_REQUEST, client).Body).UserName);
        // The name changes only when the server's answer has been handled, so the client must be
        // stepped; the single frame after that lets the open dialog redraw its label.
        client.StepUntil(() => ItemManager.Instance().GetName(0) == "Robin Hood");
        Frames(1);
        Assert.Equal("Robin Hood", _profile.playerName!.text);
    }
}
