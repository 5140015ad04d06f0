/*
 * Checks how an online round begins in the running game scene, and how the next round takes over
 * once an arrow has landed. OpenOnline writes the match state into the static GameVar and loads
 * the scene; the tests then step frames and read the controller (Gc) and the aiming object (Aim).
 * Messages from the other side are imitated by writing the pvp fields of GameVar or by passing
 * built replies to SetShootResponse and SetPVPResponse. A queued round waits in GameVar until the
 * arrow is Dead and its delay has run out, so most hand-over tests first drive the scene to Dead.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The start of an online round, its banner, and the hand-over to the next round.</summary>
public class OnlineRoundTests : OnlineSceneFixture
{
    [Theory]
    // round, own turn, stage, equipped arrow, the suggested sprite (null: none), the board shown
    [InlineData(3, false, 3, 2, "youxineij6", true)]
    [InlineData(3, false, 3, 6, null, true)]
    [InlineData(9, false, 3, 2, null, true)]
    [InlineData(8, false, 1, 0, "youxineij2", true)]
    [InlineData(0, false, 3, 2, null, false)]
    [InlineData(3, true, 3, 2, null, true)]
    public void ARoundShowsTheBoardFromRoundOneAndTheSuggestionOnlyOnTheOpponentsEarlyTurns(
        int round, bool myTurn, int stage, int arrow, string? sprite, bool board)
    {
        // The equipment has to be set in beforeLoad, which OpenOnline runs after its own match
        // state and before the scene loads.
        OpenOnline(myTurn, round, contest: stage, beforeLoad: () =>
        {
            GameVar.SetEquipStatus(1, arrow, 2);
        });
        Assert.Equal(sprite != null, Shown(Gc.panelSuggestArrow));
        Assert.Equal(board, Shown(Gc.panelScoreBoard));
        // The board and the button that opens it exclude each other, so exactly one of them is
        // showing.
        Assert.Equal(!board, Shown(Gc.buttonScoreBoard));
        if (sprite == null) return;
        var button = Gc.suggestArrowButton!;
        Assert.Equal(sprite, button.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(sprite, button.GetComponent<UIButton>()!.normalSprite);
        // The button id is 40 plus the last digit of the sprite name: "youxineij6" gives 46 and
        // "youxineij2" gives 42. This holds only while the names end in a single digit.
        int k = sprite[^1] - '0';
        Assert.Equal(40 + k, button.GetComponent<ButtonClickListener>()!.buttonId);
        Assert.Same(Gc, button.GetComponent<ButtonClickListener>()!.buttonClickListener);
        Assert.Equal("Try better arrows.\n Win higher records.", Gc.suggestArrowText!.text);
    }

    /// <summary>
    /// The own bow is 1 and the opponent's is 3, so the index tells whose was taken. On the
    /// opponent's turn without a profile the bow falls back to 0, not to the own one.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 3)]
    [InlineData(false, false, 0)]
    public void EachArcherHoldsTheBowOfWhoeverShootsTheRound(bool myTurn, bool oppoProfile, int bow)
    {
        OpenOnline(myTurn, 1, beforeLoad: () =>
        {
            GameVar.ShoppingBuy(0, 1, 0);
            GameVar.SetShopEquip(0, 1);
            GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, 0, 2);
            if (oppoProfile) Profiles(oppoBow: 3);
        });
        Assert.Equal(bow, Gc.playerChangeEquipmentMale!.bowIndex);
        // Compared to one decimal, because OpenOnline has already run two frames of the countdown.
        Assert.Equal(25f, Gc.timeCountingDown, 1);
        Assert.Equal(myTurn, Gc.touchable);
        Assert.Equal(myTurn, Gc.magnifyGlass!.m_MagnifyingCamera!.gameObject.activeSelf);
        Assert.Equal(GameState.Idle, Gc.arrowState);
    }

    /// <summary>
    /// The number is the round halved, rounded down, plus one: rounds 0 and 1 give "1", rounds 8
    /// and 9 give "5". Picture 2 replaces picture 0 on an own turn in the last pair, while the
    /// opponent's turn keeps picture 1 even there.
    /// </summary>
    [Theory]
    // round, own turn, the number shown, the picture
    [InlineData(0, true, "1", 0)]
    [InlineData(1, false, "1", 1)]
    [InlineData(8, true, "5", 2)]
    [InlineData(9, true, "5", 2)]
    [InlineData(9, false, "5", 1)]
    public void TheBannerShowsTheArrowPairAndWhoseTurnItIs(int round, bool myTurn, string number, int picture)
    {
        OpenOnline(myTurn, round);
        var banner = Gc.panelVSTurnOnline!;
        Assert.True(banner.activeSelf);
        Assert.Equal(number, banner.transform.Find("Label")!.GetComponent<UILabel>()!.text);
        Assert.Same(Gc.turnTexture[picture], banner.transform.Find("turn")!.GetComponent<UITexture>()!.mainTexture);
    }

    [Fact]
    public void WhenTheBannerGoesOnTheOpponentsTurnTouchesAreRefusedAndTheBoardHides()
    {
        OpenOnline(myTurn: false, round: 3);
        Assert.True(Shown(Gc.panelScoreBoard));
        // The banner leaves by itself within 400 frames. The board may fold up to 60 frames later,
        // so it gets a wait of its own.
        RunUntil(() => !Gc.panelVSTurnOnline!.activeSelf, 400);
        Assert.False(Gc.touchable);
        RunUntil(() => !Shown(Gc.panelScoreBoard), 60);
        Assert.True(Shown(Gc.buttonScoreBoard));
    }

    [Fact]
    public void AQueuedRoundWaitsTwoAndAHalfSecondsOfGameTimeThenStartsInItsOwnWind()
    {
        OpenOnline(myTurn: true, round: 2, record: Record(x: 0f, z: 20f));
        Gc.timeDeadShow = 100f;
        Aim.StartFire();
        Frames(1);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);

        // A queued round that is not ahead is ignored: the state stays Dead.
        GameVar.pvpNextRoundIndex = 2;
        GameVar.pvpNextIsMyTurn = false;
        GameVar.pvpNextRoundData = Record(x: 1f, z: 25f, wind: -1.5f);
        // 10 s of frames at half speed is 5 s of game time, twice the hand-over delay, so a state
        // that is still Dead means the round was ignored and not merely pending.
        Held(10f);
        Assert.Equal(GameState.Dead, Gc.arrowState);

        // 3 is ahead of the current round 2, so this time the queued round counts. The state and
        // the delay are set afresh because the long wait above has already used them up.
        GameVar.pvpNextRoundIndex = 3;
        Gc.SetStateDirect(GameState.Dead);
        Aim.timeDeadFloating = 2.5f;
        // 2.5 s of game time at half speed is 5 s of frames.
        Held(4.8f);
        Assert.Equal(GameState.Dead, Gc.arrowState);
        // So far 4.8 s of frames made 2.4 s of game time, just short of the delay; 0.4 s more
        // brings it to 2.6 s.
        Held(0.4f);
        Assert.Equal(3, GameVar.roundIndex);
        // Taking the round empties the slot, so the same hand-over can't start twice.
        Assert.Equal(-1, GameVar.pvpNextRoundIndex);
        Assert.Equal(-1.5f, GameVar.airSpeed);
        Assert.Equal(1, Gc.playerCurrent);
        Assert.Equal(25f, Gc.targetTransform!.position.z, 2);
        // A scene may have no cloud effect; the fallback then lets the check pass.
        Assert.Equal(-1.5f, Gc.sceneEffectCloud?.speed ?? -1.5f);
        Assert.Equal(Gc.textAirSpeed!.text, Gc.textAirSpeedVs!.text);
        Assert.Equal(Gc.spriteAirSpeed!.flip, Gc.spriteAirSpeedVs!.flip);
        Assert.True(Gc.IsInState(GameState.Idle));
        // The opponent's archer draws 1.5 s (game time) after the round starts.
        Held(2.8f);
        // 2.8 s of frames adds 1.4 s of game time, and the next 0.4 s adds 0.2 s, which carries
        // the round past 1.5 s.
        Assert.True(Gc.IsInState(GameState.Idle));
        Held(0.4f);
        Assert.True(Gc.IsInState(GameState.StartTouching) || Gc.IsInState(GameState.Touching));
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time with the game running at half speed throughout.</summary>
    private void Held(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            // Set again before each frame, so a speed the game itself sets lasts no longer than
            // that frame.
            Time.timeScale = 0.5f;
            Frames(1);
        }
    }

    [Fact]
    public void ARoundAnnouncedWithoutARecordKeepsTheTargetInPlaceInNoWind()
    {
        // Wind 2 and an off-centre target make the outcome visible: a wind that was kept or a
        // target put back to the middle would fail below.
        OpenOnline(myTurn: true, round: 4, record: Record(x: 1.2f, z: 22f, wind: 2f));
        Aim.StartFire();
        Frames(1);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        var before = Gc.targetTransform!.position;
        GameVar.pvpNextRoundIndex = 5;
        GameVar.pvpNextIsMyTurn = false;
        GameVar.pvpNextRoundData = null;
        RunUntil(() => GameVar.roundIndex == 5, 400);
        Assert.Equal(0f, GameVar.airSpeed);
        Assert.Equal(before.x, Gc.targetTransform.position.x, 3);
        Assert.Equal(before.z, Gc.targetTransform.position.z, 3);
        // The null of the queued round must not end up as the match data.
        Assert.NotNull(GameVar.vsOnlineData);
    }

    /// <summary>
    /// The value is what is left of the hand-over delay when the shot comes in: 2.0 is soon after
    /// the landing, 0 is when the delay has run out.
    /// </summary>
    [Theory]
    [InlineData(2.0f)]
    [InlineData(0f)]
    public void AnOpponentsShotThatArrivesBeforeTheHandOverIsReplayedInTheNewRound(float earlyBy)
    {
        // The opponent shoots round 3, then (the server's turn order aside) round 4 as well.
        OpenOnline(myTurn: false, round: 3, record: Record(z: 20f));
        GameVar.pvpAimPos = new Vector3(0f, 1.66f, 20f);
        GameVar.pvpType = 2;
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        GameVar.pvpNextRoundIndex = 4;
        GameVar.pvpNextIsMyTurn = false;
        GameVar.pvpNextRoundData = Record(z: 24f);
        RunUntil(() => Aim.timeDeadFloating <= earlyBy, 600);
        GameVar.pvpAimPos = new Vector3(0f, 1.66f, 24f);
        GameVar.pvpType = 2;
        RunUntil(() => GameVar.roundIndex == 4, 400);
        // 30 frames are half a second, less than the 1.5 s after which the opponent's archer
        // begins to draw, so the early shot may not wait for that.
        RunUntil(() => Gc.IsInState(GameState.Flying), 30);
        Assert.Equal(-1, GameVar.pvpType);
    }

    [Fact]
    public void AQuickOpponentsShotWaitsBehindTheirOwnRoundInsteadOfSkippingIt()
    {
        // Round 2 is ours; the server hands round 3 to the opponent, who shoots it while our arrow is
        // still on the target, and that shot names round 4 as ours.
        OpenOnline(myTurn: true, round: 2, record: Record(z: 20f));
        Aim.StartFire();
        Frames(1);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        var ok = pelvoran.CCStatus.CreateBuilder().SetStatus(1).Build();
        // Both replies arrive while round 2 still stands: the first queues round 3, the second
        // brings the opponent's shot and round 4. Neither carries a turn flag as built here; the
        // checks below expect round 3 to be the opponent's and round 4 ours.
        GameVar.SetShootResponse(pelvoran.CCShootResponse.CreateBuilder().SetStatus(ok)
            .SetNextRound(3).SetRoundState(Record(z: 24f)).Build());
        GameVar.SetPVPResponse(pelvoran.CCPVPResponse.CreateBuilder().SetStatus(ok).SetType(2)
            .SetAimPx(0f).SetAimPy(1.66f).SetAimPz(24f).SetNextRound(4).SetRoundState(Record(z: 28f)).Build());
        // The replies only queue; the current round has not moved.
        Assert.Equal(2, GameVar.roundIndex);

        // The opponent's round comes first, with their arrow replayed in it ...
        RunUntil(() => GameVar.roundIndex == 3, 600);
        Assert.False(GameVar.isMyTurn);
        Assert.Equal(24f, Gc.targetTransform!.position.z, 2);
        RunUntil(() => Gc.IsInState(GameState.Flying), 120);
        Assert.Equal(-1, GameVar.pvpType);

        // ... and only once it has landed does our round 4 start.
        RunUntil(() => Gc.IsInState(GameState.Dead), 600);
        // The landing alone does not start round 4; its delay has to pass first.
        Assert.Equal(3, GameVar.roundIndex);
        RunUntil(() => GameVar.roundIndex == 4, 600);
        Assert.True(GameVar.isMyTurn);
        Assert.Equal(28f, Gc.targetTransform.position.z, 2);
        Assert.Equal(-1, GameVar.pvpNextRoundIndex);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void ARoundTheServerStartsItselfDropsEveryQueuedHandOver()
    {
        // No scene is needed, as only the static queue is tested. From round 2 both queued rounds,
        // 3 and 4, are ahead.
        GameVar.roundIndex = 2;
        var ok = pelvoran.CCStatus.CreateBuilder().SetStatus(1).Build();
        GameVar.SetShootResponse(pelvoran.CCShootResponse.CreateBuilder().SetStatus(ok).SetNextRound(3).Build());
        GameVar.SetPVPResponse(pelvoran.CCPVPResponse.CreateBuilder().SetStatus(ok).SetType(2).SetNextRound(4).Build());
        GameVar.ClearNextRounds();
        // Taking after the clearing would bring up round 4 if only the first hand-over had been
        // dropped.
        GameVar.TakeNextRound();
        Assert.Equal(-1, GameVar.pvpNextRoundIndex);
    }

    [Theory]
    // The frame the opponent's archer starts to draw (1.5 s into the round), and the frames around it.
    [InlineData(GameState.Idle, GameState.Idle, 1.5f - 1f / 60f)]
    [InlineData(GameState.Idle, GameState.Idle, 1.5f - 2f / 60f)]
    [InlineData(GameState.Idle, GameState.StartTouching, 0f)]
    [InlineData(GameState.StartTouching, GameState.StartTouching, 0f)]
    [InlineData(GameState.StartTouching, GameState.Touching, 0f)]
    [InlineData(GameState.Touching, GameState.Touching, 0f)]
    public void TheOpponentsShotFliesWhateverFrameOfTheirDrawItArrivesIn(GameState state, GameState pending, float roundTime)
    {
        OpenOnline(myTurn: false, round: 3, record: Record(z: 20f));
        // Stops at the first frame where the state, the pending state and the round's timer all
        // fit. A round time of 0 leaves the choice to the two states; the Idle rows need the timer
        // to pick the last frames before the draw.
        RunUntil(() => Gc.arrowState == state && Gc.arrowChangeToState == pending && Aim.timer_vsonline >= roundTime, 600);
        GameVar.pvpAimPos = new Vector3(0f, 1.66f, 20f);
        GameVar.pvpType = 2;
        RunUntil(() => Gc.arrowState == GameState.Flying, 120);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        // The shot was used up by its one flight, so it can't be replayed in a later round.
        Assert.Equal(-1, GameVar.pvpType);
    }

    [Fact]
    public void TappingTheSuggestionOnTheOpponentsTurnOffersTheArrow()
    {
        // Round 3 on stage 3 with arrow 2 is a combination that brings up the suggestion. Its
        // button must answer a tap although the turn is the opponent's.
        OpenOnline(myTurn: false, round: 3, contest: 3, beforeLoad: () => GameVar.SetEquipStatus(1, 2, 2));
        Assert.True(Shown(Gc.panelSuggestArrow));
        Tap(Gc.suggestArrowButton!);
        Frames(2);
        Assert.True(Shown(Gc.dialogWarning));
    }
}
