/*
 * Checks how InputManager shares touches and the back key between its UI delegates and its game
 * delegates. Each test starts a headless runtime, registers delegates, feeds pointer or key input
 * through the backend and runs frames so that the manager can pass it on. Recording delegates
 * count the calls they get, while InputDelegateObject stands for a real panel whose active state
 * follows its GameObject. The order of registration matters, because delegates are asked in that
 * order.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>A delegate that records what it gets.</summary>
internal sealed class RecordingDelegate : InputDelegate
{
    public bool active = true;
    /// <summary>
    /// Returned from the key-up handler; true tells the manager that the key is used up and ends
    /// the search.
    /// </summary>
    public bool handlesBack;
    public int touches;
    public readonly List<int> keysUp = new();
    public string label = "";

    public bool IsActive() => active;
    /// <summary>
    /// Called once for each frame with a touch, so the counter measures frames and not taps.
    /// </summary>
    public bool HandleTouchEvent() { touches++; return true; }
    public bool HandleKeyDownEvent(int keyCode) => false;
    public bool HandleKeyEvent(int keyCode) => false;
    /// <summary>
    /// The key is recorded before answering, so a delegate that declines it still shows that it was
    /// asked.
    /// </summary>
    public bool HandleKeyUpEvent(int keyCode) { keysUp.Add(keyCode); return handlesBack; }
    public override string ToString() => label;
}

public class InputManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// manager's GameObject is created.
    /// </summary>
    private readonly Runtime _rt = Runtime.StartHeadless();
    private readonly InputManager _im;

    public InputManagerTests()
    {
        _im = new GameObject("InputManager").AddComponent<InputManager>();
    }

    /// <summary>
    /// Ends the runtime after each test, so that no objects or held input reach the next one.
    /// </summary>
    public void Dispose() => _rt.Dispose();

    private HeadlessBackend Hl => _rt.Headless;

    [Fact]
    public void A_touch_goes_to_the_first_active_game_delegate_only()
    {
        var a = new RecordingDelegate { active = false };
        var b = new RecordingDelegate();
        var c = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(a);
        _im.AddGameSceneInputDelegate(b);
        _im.AddGameSceneInputDelegate(c);
        // The pointer stays down until PointerUp, so the first two frames see the press and the
        // hold, and the next one the release.
        Hl.PointerDown(100, 100);
        _rt.RunFrames(2);
        Hl.PointerUp();
        _rt.RunFrames(2);
        // pressed, held, released: three frames with a touch.
        Assert.Equal(0, a.touches);
        Assert.Equal(3, b.touches);
        Assert.Equal(0, c.touches);
    }

    [Fact]
    public void No_touch_no_call()
    {
        var g = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(g);
        _rt.RunFrames(3);
        Assert.Equal(0, g.touches);
    }

    [Fact]
    public void An_active_ui_delegate_blocks_touches_until_it_is_switched_off()
    {
        var g = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(g);
        var panel = new GameObject("panel");
        var blocker = panel.AddComponent<InputDelegateObject>();
        _im.AddUIInputDelegate(blocker);
        Hl.PointerDown(10, 10);
        _rt.RunFrames(1);
        Assert.Equal(0, g.touches);
        // The pointer is still held, so the same touch gets through to the game as soon as the
        // panel is inactive.
        panel.SetActive(false);
        _rt.RunFrames(1);
        Assert.Equal(1, g.touches);
    }

    [Fact]
    public void A_touch_on_a_widget_that_takes_clicks_is_not_passed_to_the_game()
    {
        var g = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(g);
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var button = new GameObject("button");
        button.transform.SetParent(root.transform, false);
        var sprite = button.AddComponent<UISprite>();
        sprite.width = 100;
        sprite.height = 100;
        var hit = button.AddComponent<UIHitArea>();
        _rt.RunFrames(1);

        // The 100 by 100 sprite sits at the centre of the screen, so this press lands on it, while
        // (5, 5) lies outside.
        Hl.PointerDown(Screen.width / 2f, Screen.height / 2f);
        _rt.RunFrames(1);
        Assert.Equal(0, g.touches);
        Hl.PointerUp();
        _rt.RunFrames(1);

        // Away from the widget the touch reaches the game.
        Hl.PointerDown(5, 5);
        _rt.RunFrames(1);
        Assert.Equal(1, g.touches);
        Hl.PointerUp();
        _rt.RunFrames(2);

        // A widget that takes no clicks does not hold the touch back.
        hit.enabled = false;
        // The earlier press and release have already raised the counter, so only the increase is
        // checked.
        int before = g.touches;
        Hl.PointerDown(Screen.width / 2f, Screen.height / 2f);
        _rt.RunFrames(1);
        Assert.Equal(before + 1, g.touches);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void The_back_key_goes_to_ui_delegates_in_order_until_one_handles_it(KeyCode key)
    {
        var off = new RecordingDelegate { active = false };
        var first = new RecordingDelegate();
        var handler = new RecordingDelegate { handlesBack = true, label = "handler" };
        var after = new RecordingDelegate { handlesBack = true };
        var game = new RecordingDelegate();
        _im.AddUIInputDelegate(off);
        _im.AddUIInputDelegate(first);
        _im.AddUIInputDelegate(handler);
        _im.AddUIInputDelegate(after);
        _im.AddGameSceneInputDelegate(game);
        Hl.PressKey(key);
        _rt.RunFrames(2);
        Assert.Empty(off.keysUp);
        // Escape and Backspace both arrive as code 27. The inactive delegate is passed over, the
        // first declines, the handler accepts, and nobody after it is asked.
        Assert.Equal(new[] { 27 }, first.keysUp);
        Assert.Equal(new[] { 27 }, handler.keysUp);
        Assert.Empty(after.keysUp);
        Assert.Empty(game.keysUp);
    }

    [Fact]
    public void An_unhandled_back_key_goes_to_every_active_game_delegate()
    {
        var panel = new GameObject("panel").AddComponent<InputDelegateObject>();
        _im.AddUIInputDelegate(panel);
        var g1 = new RecordingDelegate();
        var g2 = new RecordingDelegate { active = false };
        var g3 = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(g1);
        _im.AddGameSceneInputDelegate(g2);
        _im.AddGameSceneInputDelegate(g3);
        Hl.BackKey();
        _rt.RunFrames(2);
        // Unlike a touch, which stops at the first active game delegate, the key goes on to g3
        // after g1 has had it.
        Assert.Equal(new[] { 27 }, g1.keysUp);
        Assert.Empty(g2.keysUp);
        Assert.Equal(new[] { 27 }, g3.keysUp);
    }

    [Fact]
    public void A_back_key_while_the_pointer_is_held_over_an_active_ui_delegate_does_not_reach_the_game()
    {
        var panel = new GameObject("panel").AddComponent<InputDelegateObject>();
        _im.AddUIInputDelegate(panel);
        var game = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(game);
        // The pointer has to be down before the key is pressed: the same active panel lets the key
        // through when nothing is held.
        Hl.PointerDown(5, 5);
        _rt.RunFrames(1);
        Hl.BackKey();
        _rt.RunFrames(2);
        Assert.Empty(game.keysUp);
        Assert.Equal(0, game.touches);

        // Without the held button the same key reaches the game.
        Hl.PointerUp();
        _rt.RunFrames(2);
        Hl.BackKey();
        _rt.RunFrames(2);
        // A single entry shows that the earlier key was dropped for good, not kept back and
        // delivered after the release.
        Assert.Equal(new[] { 27 }, game.keysUp);
    }

    [Fact]
    public void A_delegate_is_held_once_and_missing_ones_are_ignored()
    {
        var d = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(d);
        _im.AddGameSceneInputDelegate(d);
        _im.AddGameSceneInputDelegate(null);
        _im.AddUIInputDelegate(null);
        // Adding the same delegate twice would make it receive each unhandled back key twice.
        Assert.Single(_im.gameInputDelegateList);
        Assert.Empty(_im.uiInputDelegateList);
    }

    [Fact]
    public void A_destroyed_delegate_is_skipped()
    {
        var gone = new GameObject("gone").AddComponent<InputDelegateObject>();
        _im.AddUIInputDelegate(gone);
        var game = new RecordingDelegate();
        _im.AddGameSceneInputDelegate(game);
        // If the destroyed object still counted as an active UI delegate, it would block this
        // touch.
        EngineObject.Destroy(gone.gameObject);
        Hl.PointerDown(5, 5);
        _rt.RunFrames(1);
        Assert.Equal(1, game.touches);
    }

    [Fact]
    public void The_delegate_object_registers_itself_by_its_type()
    {
        var go = new GameObject("panel");
        // The objects are switched off first so that registration waits until the manager and type
        // are set. Activating them later makes each add itself to the matching list.
        go.SetActive(false);
        var ui = go.AddComponent<InputDelegateObject>();
        ui.inputManager = _im;
        ui.inputDelegateType = InputDelegateType.UI;
        var go2 = new GameObject("game");
        go2.SetActive(false);
        var gs = go2.AddComponent<InputDelegateObject>();
        gs.inputManager = _im;
        gs.inputDelegateType = InputDelegateType.GAMESCENE;
        go.SetActive(true);
        go2.SetActive(true);
        Assert.Contains(ui, _im.uiInputDelegateList);
        Assert.Contains(gs, _im.gameInputDelegateList);
    }
}
