/*
 * Opens the profile and achievements dialogs from the two places that host them, the online panel
 * of the level selection and the match header of the game scene. The panel tests come in through
 * OpenOnline and follow the swap from profile to achievements and back, or check that the scene
 * and its resources hold the objects the dialogs look up by name. The game scene tests use another
 * fixture, and check whose profile opens and which buttons it offers.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Online;

namespace Game.Tests.Online.Screens;

/// <summary>The online panel of the level selection opening the profile and achievements dialogs it hosts.</summary>
public class ProfileHostsTests : StagePanelFixture, IDisposable
{
    /// <summary>
    /// Cast on each use, so it needs an opened panel; a dialog of another type fails here.
    /// </summary>
    private DialogProfile Profile => (DialogProfile)Panel.dialogProfile!;

    [Fact]
    public void The_header_opens_the_own_profile_whose_achievements_button_swaps_it_for_the_achievements()
    {
        OpenOnline();
        Tap(Panel.buttonHead!);
        Frames(30);
        Assert.True(Profile.gameObject.activeInHierarchy);
        // Type 0 is the player's own profile, which is why the edit button is offered; the
        // opponent's is type 1.
        Assert.Equal(0, Profile.player_type);
        Assert.True(Profile.buttonEdit!.activeInHierarchy);
        Assert.True(Profile.buttonAchievement!.activeInHierarchy);
        Assert.Equal(ItemManager.Instance().GetName(0), Profile.playerName!.text);

        Tap(Profile.buttonAchievement!);
        Frames(30);
        Assert.False(Profile.gameObject.activeSelf);
        Assert.True(Panel.dialogAchivements!.gameObject.activeInHierarchy);
        Assert.True(Panel.is_showing_achievements);
        // The dialog reached through the static accessor has to be the one the panel hosts, or the
        // two would act on different objects.
        Assert.Same(Panel.dialogAchivements, DialogAchievements.Instance());
        // The server's task table gives a row per group.
        Assert.NotEmpty(Panel.dialogAchivements.grid!.GetChildList());

        // Back closes the dialog only; the panel stays at the selection and sees it closed.
        Back();
        // The flag follows the dialog in a later frame of the panel, so frames must run before
        // it's read.
        Frames(30);
        Assert.False(Panel.dialogAchivements.gameObject.activeSelf);
        Assert.False(Panel.is_showing_achievements);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void Every_part_the_dialogs_name_is_there_in_the_scene()
    {
        // Only the scene's objects and resources are examined, so no login is needed.
        OpenOnline(serverUp: false);
        var p = Profile;
        Assert.All(new object?[] { p.buttonClose, p.buttonAchievement, p.playerHead, p.buttonEdit, p.buttonConfirm, p.playerHeadPos,
            p.playerLevelP, p.playerLevel, p.playerName, p.playerRank, p.textTotalAward, p.textWinningRate, p.textBullEyeCount, p.grid, p.rowTemplate },
            Assert.NotNull);
        Assert.NotNull(p.playerHeadPos!.GetComponent<TweenColor>());
        Assert.NotNull(p.gameObject.GetComponent<DialogDismissListener>());
        var row = Resources.Load<GameObject>(ProfileDialogs.AchievementRowPath)!.transform;
        // The path is the assertion's message, so a renamed child is named in the failure.
        foreach (var path in new[] { "ItemAchievement", "ItemAchievement/count", "desp", "coin", "check", "Sprite", "Sprite/money" })
            Assert.True(row.Find(path) != null, path);
        var icon = Resources.Load<GameObject>(ProfileDialogs.ProfileRowPath)!.transform;
        Assert.NotNull(icon.GetComponent<UISprite>());
        Assert.NotNull(icon.Find("count")?.GetComponent<UILabel>());
        var a = Panel.dialogAchivements!;
        Assert.NotNull(a.buttonClose);
        Assert.NotNull(a.grid!.GetComponentInParent<UIScrollView>());
        // Sprite names are built from an index: avatars run from head0 to head6, while tasks start
        // at task1 and end at task13.
        for (int i = 0; i <= 6; i++) Assert.True(UIDefaultSkin.atlas.GetSprite("head" + i) != null, "head" + i);
        for (int i = 1; i <= 13; i++) Assert.True(UIDefaultSkin.atlas.GetSprite("task" + i) != null, "task" + i);
    }
}

/// <summary>The match header of the game scene opening either player's profile.</summary>
public class GameSceneProfileTests : Game.Tests.Play.OnlineSceneFixture
{
    [Theory]
    [InlineData(true, 0, "Robin")]
    [InlineData(false, 1, "Ann")]
    public void A_header_block_opens_that_players_profile_without_the_achievements(bool mine, int type, string name)
    {
        OpenOnline(myTurn: true, beforeLoad: () => Profiles());
        Tap(mine ? Gc.buttonPlayerMine! : Gc.buttonPlayerOppo!);
        Frames(30);
        var profile = Gc.dialogProfile!.GetComponent<DialogProfile>()!;
        Assert.True(profile.gameObject.activeInHierarchy);
        Assert.Equal(type, profile.player_type);
        Assert.Equal(name, profile.playerName!.text);
        Assert.False(profile.buttonAchievement!.activeSelf);
        // Only the own profile may be edited, whereas the achievements button is hidden for both
        // players.
        Assert.Equal(mine, profile.buttonEdit!.activeSelf);
        Tap(profile.buttonClose!);
        Frames(30);
        Assert.False(profile.gameObject.activeSelf);
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
