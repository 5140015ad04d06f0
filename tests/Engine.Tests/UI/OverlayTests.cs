/*
 * Checks the toasts and the text entry box that HostOverlays draws above the game, and that input
 * meant for them does not leak through. HostOverlays is static and has its own draw list, apart
 * from the widgets' list in UISystem. The tests open an overlay, send headless keys or taps, run
 * frames, and then read both the overlay's state and what a watcher or button in the game saw. The
 * gallery test runs a whole scene through Runtime instead of a fixture.
 */
using Engine.Overlays;
using Engine.UI;

namespace Engine.Tests.UI;

public class OverlayTests
{
    /// <summary>
    /// Stands in for game code: it counts the frames in which Update sees a back key release or a
    /// new tap.
    /// </summary>
    public sealed class BackKeyWatcher : Behaviour
    {
        public int backs, taps;
        public override void Update()
        {
            if (Input.backKeyUp) backs++;
            if (Input.GetMouseButtonDown(0)) taps++;
        }
    }

    [Fact]
    public void Toasts_are_recorded_the_newest_replaces_and_they_go_after_about_two_seconds()
    {
        using var f = new UIFixture();
        HostOverlays.ShowToast("No network");
        // Short enough that the first toast is still showing when the second takes its place.
        f.rt.RunFrames(30);
        HostOverlays.ShowToast("Not enough coins");
        Assert.Equal("Not enough coins", HostOverlays.currentToast);
        Assert.Equal(new[] { "No network", "Not enough coins" }, HostOverlays.toastHistory);
        f.rt.RunFrames(10);
        Assert.True(HostOverlays.drawList.quadCount > 0);
        // A toast takes no clicks.
        Assert.Null(UISystem.HitTest(new Vector2(Screen.width / 2f, 150)));
        // With the 10 frames before, the second toast has now had 125 frames, counted from its own
        // start and not from the first one's.
        f.rt.RunFrames(115);
        Assert.Null(HostOverlays.currentToast);
        // The quads go only when another frame builds the draw list again.
        f.rt.RunFrames(1);
        Assert.Equal(0, HostOverlays.drawList.quadCount);
    }

    [Theory]
    [InlineData(540, 900, "Purchases are not available here.")]
    [InlineData(1280, 720, "Purchases are not available here.")]
    [InlineData(1280, 720, "OK")]
    [InlineData(540, 900, "A toast long enough to wrap onto a second line in the narrow portrait window of the game")]
    public void A_toast_stands_in_the_middle_of_its_box_in_any_window(int width, int height, string text)
    {
        using var f = new UIFixture(width: width, height: height);
        HostOverlays.ShowToast(text);
        f.rt.RunFrames(30);
        var list = HostOverlays.drawList;
        // The first batch is the box (a sliced sprite), the rest are the glyphs.
        var v = list.vertices;
        Assert.True(list.batches.Count >= 2);
        // Splits the vertices in two: the box holds those below this index, the text all from it
        // onwards.
        int boxEnd = list.batches[0].firstVertex + list.batches[0].vertexCount;
        // Finds the leftmost x in the half-open range from..to; an empty range would give
        // float.MaxValue and fail the checks.
        float Min(int from, int to) { float m = float.MaxValue; for (int i = from; i < to; i++) m = MathF.Min(m, v[i].x); return m; }
        float Max(int from, int to) { float m = float.MinValue; for (int i = from; i < to; i++) m = MathF.Max(m, v[i].x); return m; }
        float boxMid = (Min(0, boxEnd) + Max(0, boxEnd)) / 2f;
        float textMid = (Min(boxEnd, list.vertexCount) + Max(boxEnd, list.vertexCount)) / 2f;
        Assert.InRange(textMid - boxMid, -3f, 3f);
        // The box is centred in the window and the text in the box, so a shift of either one shows
        // up on its own.
        Assert.InRange(boxMid - width / 2f, -1f, 1f);
        Assert.True(Min(boxEnd, list.vertexCount) > Min(0, boxEnd) && Max(boxEnd, list.vertexCount) < Max(0, boxEnd), "the text stays inside its box");
    }

    [Fact]
    public void The_text_entry_box_takes_typing_caps_the_length_and_confirms_with_enter()
    {
        BackKeyWatcher w = null!;
        Recorder button = null!;
        using var f = new UIFixture(u =>
        {
            w = new GameObject("watch").AddComponent<BackKeyWatcher>();
            button = UIFixture.Clickable(u.root, "bt", 0, 0, 200, 100);
        });
        string? confirmed = null;
        HostOverlays.OpenTextEntry("Your name", "Rob", 8, s => confirmed = s);
        // "Rob" and the typed text make "Robin Hood!!", 12 characters; the limit of 8 leaves
        // "Robin Ho".
        f.rt.Headless.Type("in Hood!!");
        f.rt.RunFrames(1);
        Assert.Equal("Robin Ho", HostOverlays.textEntryText);
        f.rt.Headless.PressKey(KeyCode.Backspace);
        f.rt.RunFrames(2);
        Assert.Equal("Robin H", HostOverlays.textEntryText);
        f.Tap(0, 0);                                  // the pointer does not reach the widgets
        Assert.Equal(0, button.clicks);
        f.rt.Headless.PressKey(KeyCode.Return);
        f.rt.RunFrames(3);
        Assert.Equal("Robin H", confirmed);
        Assert.False(HostOverlays.isTextEntryOpen);
        Assert.Equal(0, w.backs);                     // Backspace while typing was no back key
        // Must be read before the tap below: the first tap, made while the box was open, has to
        // stay hidden from Input as well as from the widgets.
        Assert.Equal(0, w.taps);
        // The same tap now reaches the button, which shows that closing the box gives the pointer
        // back.
        f.Tap(0, 0);
        Assert.Equal(1, button.clicks);
    }

    [Fact]
    public void Escape_cancels_the_box_and_never_counts_as_the_back_key()
    {
        BackKeyWatcher w = null!;
        using var f = new UIFixture(_ => w = new GameObject("watch").AddComponent<BackKeyWatcher>());
        bool cancelled = false;
        string? confirmed = null;
        HostOverlays.OpenTextEntry("Chat", "", 30, s => confirmed = s, () => cancelled = true);
        // Down and up are sent apart so that the release comes after the box has closed. The
        // watcher counts releases, so this one would show as a back key unless it is held back.
        f.rt.Headless.KeyDown(KeyCode.Escape);
        f.rt.RunFrames(1);
        Assert.True(cancelled);
        Assert.False(HostOverlays.isTextEntryOpen);
        f.rt.Headless.KeyUp(KeyCode.Escape);          // released after the box has gone
        f.rt.RunFrames(3);
        Assert.Equal(0, w.backs);
        Assert.Null(confirmed);
        f.rt.Headless.BackKey();                      // a later Escape is the back key again
        f.rt.RunFrames(3);
        Assert.Equal(1, w.backs);
    }
}

public class GalleryTests
{
    [Fact]
    public void The_widget_gallery_runs_headless_without_errors_and_opens_its_text_entry()
    {
        // The scene must be registered under 0 before the runtime starts, because the start loads
        // it as the first scene.
        SceneLoader.Register(0, UIWidgetGallery.Build, "widgets");
        using var rt = Runtime.StartHeadless(firstScene: 0);
        rt.RunFrames(UIWidgetGallery.TextEntryFrame + 2);
        Assert.Equal(0, rt.ExceptionCount);
        Assert.True(UISystem.drawnWidgetCount > 50);
        Assert.True(HostOverlays.isTextEntryOpen);
        Assert.Equal("Robin Hood", HostOverlays.textEntryText);
        Assert.Contains("Not enough coins! Get more in the shop.", HostOverlays.toastHistory);
        // Holding Backspace erases one character, then repeats.
        rt.Headless.KeyDown(KeyCode.Backspace);
        rt.RunFrames(1);
        Assert.Equal("Robin Hoo", HostOverlays.textEntryText);
        // No repeat may come in these 20 frames; at least one must in the 12 after them, which
        // leaves fewer than the 9 characters of "Robin Hoo".
        rt.RunFrames(20);
        Assert.Equal("Robin Hoo", HostOverlays.textEntryText);
        rt.RunFrames(12);
        Assert.True(HostOverlays.textEntryText.Length < 9);
        // Lets the key go and closes the box before the runtime is disposed, since the overlay
        // state is static.
        rt.Headless.KeyUp(KeyCode.Backspace);
        HostOverlays.CancelTextEntry();
    }
}
