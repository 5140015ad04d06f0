/*
 * Checks the online turn rules, the chat bubble and the switch between the two archer models. Most
 * online tests need no server: they write what a peer would send into GameVar or call the chat
 * method directly, then run frames and read the result from Aim. Turn and character are set in
 * beforeLoad, so they are in place when the scene opens.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

public class OnlineAndCharacterTests : PlayFixture
{
    [Fact]
    public void TheOpponentsAimTurnsTheShortWayRound()
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () => GameVar.isMyTurn = false);
        Frames(2);
        Aim.transform.localEulerAngles = new Vector3(359.5f, 0f, 0f);
        // Set to 1, pvpType hands the new aim position to the next frame; its return to -1 below
        // shows that the aim was taken.
        GameVar.pvpType = 1;
        GameVar.pvpAimPos = new Vector3(0.5f, 0f, 0f);
        Frames(1);
        float x = Aim.transform.localEulerAngles.x;
        // From 359.5 to 0.5 is one degree forwards but 359 backwards. DeltaAngle wraps in the same
        // way, so a turn by the long road comes out negative. At most a tenth of the degree may be
        // covered in one frame.
        float moved = Mathf.DeltaAngle(359.5f, x);
        Assert.InRange(moved, 0f, 0.1f);
        Assert.Equal(-1, GameVar.pvpType);
    }

    [Fact]
    public void TheFemaleArchersReleaseIsPlayedOnEveryShot()
    {
        // The order matters: the preference is written before GameVar.Reset, and levelSmall is set
        // last so that Reset cannot undo it.
        Open(beforeLoad: () => { PlayerPrefs.SetInt("CharacterDefault", 1); GameVar.Reset(); GameVar.levelSmall = 1; });
        // The second round would catch a finished flag left over from the first shot's release
        // clip.
        for (int shot = 0; shot < 2; shot++)
        {
            DrawBow();
            Aim.StartFire();
            Release();
            Frames(1);
            Assert.Equal(GameState.Flying, Gc.arrowState);
            Assert.True(Aim.playerFemale!.activeSelf);
            var female = Aim.playerFemale.GetComponent<PlayerAnimation>()!;
            Assert.Same(female, Aim.playerAnimation);
            // The arrow waits in the hand until the release clip has played.
            Frames(1);
            Assert.False(Aim.arrowTransform!.gameObject.activeSelf);
            Assert.False(female.animation_fire_animation_finished);
            RunUntil(() => Gc.arrowState == GameState.Dead, 300);
            RunUntil(() => Gc.touchable, 300);
            Press();
            Release();
            RunUntil(() => Gc.arrowState == GameState.Idle, 400);
            Release();
            // Forcing Prepare lets the next round's DrawBow begin from a known state.
            Gc.SetStateDirect(GameState.Prepare);
            Frames(2);
        }
    }

    [Fact]
    public void OutsideThePrepareAndFlightTheMaleModelWearsTheChosenCharactersHand()
    {
        Open(beforeLoad: () => { PlayerPrefs.SetInt("CharacterDefault", 1); GameVar.Reset(); GameVar.levelSmall = 1; });
        DrawBow();
        Assert.True(Aim.playerMale!.activeSelf);
        Assert.False(Aim.playerFemale!.activeSelf);
        Assert.Same(Aim.handMaterials[1], Aim.handRenderer!.sharedMaterial);
    }

    /// <summary>
    /// Each line is trimmed on its own. Exactly three lines pass unmarked; of five, the first three
    /// stay and "..." stands for the rest.
    /// </summary>
    [Theory]
    [InlineData("  hello  ", "hello")]
    [InlineData("a\nb\nc", "a\nb\nc")]
    [InlineData("a \n b\nc\nd\ne", "a\nb\nc\n...")]
    public void ChatLinesAreTrimmedAndCutToThreeLines(string line, string shown) =>
        Assert.Equal(shown, PlayerAiming.FixString(line));

    [Fact]
    public void ChatQueuesElevenLinesDropsTheTwelfthAndRepeatsOfTheLastWaitingOne()
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () => GameVar.isMyTurn = true);
        var bubble = new GameObject("bubble").AddComponent<UILabel>();
        bubble.gameObject.AddComponent<TweenAlpha>();
        bubble.gameObject.SetActive(false);
        Aim.textChat = new UILabel?[] { null, bubble };
        for (int i = 0; i < 12; i++) Aim.ShowChatByText("line " + i, false);
        Assert.Equal("line 0", bubble.text);
        Assert.Equal(10, Aim.pending_chat_top[1]);
        Aim.ShowChatByText("line 10", false);
        Assert.Equal(10, Aim.pending_chat_top[1]);

        // A peer's line is shown as it stands: colour tags are not read.
        Aim.pending_chat_top[1] = 0;
        // With the queue emptied and the bubble hidden, the next line is shown at once instead of
        // waiting.
        bubble.gameObject.SetActive(false);
        Aim.ShowChatByText("[ff0000]red[-]", false);
        Assert.False(bubble.supportEncoding);
        Assert.Equal("[ff0000]red[-]", bubble.text);
    }

    [Fact]
    public void AnOnlineShotInTheOwnTurnCountsTheRingAndTheBullsEyeReadsTwelve()
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () =>
        {
            GameVar.isMyTurn = true;
            GameVar.vsOnlineData = pelvoran.CCGameData.CreateBuilder().SetPosx(0f).SetPosy(1.66f).SetPosz(20f).Build();
        });
        Frames(2);
        Assert.Equal(GameState.Idle, Gc.arrowState);
        Aim.SetHasEquipNavigator(true);
        // One hit has three readings here: score 10, ring counter 11 and the text "12". The
        // counter is compared with its earlier value, as it need not start at zero.
        int before = GameVar.GetRingCount(11);
        Aim.StartFire();
        Assert.Equal(10, Aim.score);
        Assert.Equal(before + 1, GameVar.GetRingCount(11));
        Frames(1);
        RunUntil(() => Gc.arrowState == GameState.Dead, 300);
        Frames(2);
        Assert.Equal("12", Aim.shoot_result!.text);
    }
}
