/*
 * Checks how pointer and key events, queued through Headless or given as an InputState, reach game
 * code frame by frame. Watch adds a probe that writes what Input answers during each Update into
 * _seen, so one string stands for one frame. The rule under test is that a button shows at most
 * one change a frame and later changes wait their turn. Capture is tested too: it hides input from
 * ordinary readers while Input.Raw still reports it.
 */
using Engine;

namespace Engine.Tests.Core;

public class InputTests : EngineTest
{
    private readonly List<string> _seen = new();

    private void Watch()
    {
        var p = Probe.Make("watch");
        p.onUpdate = _ =>
        {
            var m = Input.mousePosition;
            _seen.Add($"{(Input.GetMouseButtonDown(0) ? "down " : "")}{(Input.GetMouseButton(0) ? "held " : "")}{(Input.GetMouseButtonUp(0) ? "up " : "")}{(Input.backKeyUp ? "back " : "")}@{m.x},{m.y}");
        };
    }

    [Fact]
    public void APressMoveAndReleaseAreSeenOneFrameEach()
    {
        // Watching begins before the first frame, so the first string belongs to the frame that
        // takes in the queued events.
        Watch();
        Headless.PointerDown(10, 20);
        Headless.PointerMove(30, 40);
        Headless.PointerUp();
        Rt.RunFrames(4);
        // The move arrives before the frame runs, so the press is already seen at 30,40 and the
        // first position never shows. The release is held back one frame.
        Assert.Equal(new[] { "down held @30,40", "up @30,40", "@30,40", "@30,40" }, _seen);
    }

    [Fact]
    public void AClickShorterThanAFrameIsSeenAsAPressThenAReleaseTheNextFrame()
    {
        Watch();
        Headless.QuickClick(10, 20);
        Rt.RunFrames(3);
        Assert.Equal(new[] { "down held @10,20", "up @10,20", "@10,20" }, _seen);
    }

    /// <summary>
    /// A backend reporting the changes it saw between two frames: each row is one frame's report, as
    /// "changes|held", changes as d (down) and u (up) in order; the engine shows one change a frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "du|0", "|0", "|0" }, new[] { "down held", "up", "" })]
    [InlineData(new[] { "dudu|0", "|0", "|0", "|0", "|0" }, new[] { "down held", "up", "down held", "up", "" })]
    [InlineData(new[] { "d|1", "ud|1", "|1", "u|0", "|0" }, new[] { "down held", "up", "down held", "up", "" })]
    [InlineData(new[] { "d|1", "|1", "u|0", "|0" }, new[] { "down held", "held", "up", "" })]
    // A report of the held state alone, without changes, moves straight to it.
    [InlineData(new[] { "|1", "|1", "|0" }, new[] { "down held", "held", "up" })]
    public void ButtonChangesWithinAFrameArriveOneAFrameInOrder(string[] reports, string[] expected)
    {
        var seen = new List<string>();
        // Calls Input.BeginFrame directly, without a running frame loop. The one state object is
        // reused, so its changes are cleared before each report is filled in.
        var state = new InputState();
        foreach (var report in reports)
        {
            var parts = report.Split('|');
            state.ButtonChanges.Clear();
            foreach (char c in parts[0]) state.ButtonChanges.Add((0, c == 'd'));
            state.Buttons[0] = parts[1] == "1";
            // Changes not yet shown carry over. For "d|1", "ud|1", "|1", "u|0", the second frame
            // shows the up, the third shows the leftover down although its own report has no
            // changes, and the fourth shows the last up.
            Input.BeginFrame(state);
            seen.Add(($"{(Input.GetMouseButtonDown(0) ? "down " : "")}{(Input.GetMouseButton(0) ? "held " : "")}" +
                $"{(Input.GetMouseButtonUp(0) ? "up " : "")}").TrimEnd());
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheBackKeyIsReportedOnReleaseForEscapeAndBackspace()
    {
        Watch();
        Headless.BackKey();
        Headless.PressKey(KeyCode.Backspace);
        Rt.RunFrames(4);
        // Escape goes down, then up; Backspace goes down with the Escape release and up a frame later.
        Assert.Equal(new[] { "@0,0", "back @0,0", "back @0,0", "@0,0" }, _seen);
    }

    [Fact]
    public void ACapturingOverlayTakesKeysAndPointerFromTheGame()
    {
        Watch();
        var overlay = new object();
        Input.Capture(overlay);
        bool rawSawBack = false;
        var p = Probe.Make("overlay");
        // Reads past the capture, which proves that the back key did arrive and was withheld from
        // the game rather than lost.
        p.onUpdate = _ => rawSawBack |= Input.Raw.backKeyUp;
        Headless.BackKey();
        Headless.Tap(5, 5);
        Headless.Type("abc");
        Rt.RunFrames(3);
        Assert.True(rawSawBack);
        Assert.All(_seen, s => Assert.DoesNotContain("back", s));
        Assert.All(_seen, s => Assert.DoesNotContain("down", s));
        // After the release a fresh tap must be seen again in the very next frame.
        Input.ReleaseCapture(overlay);
        Headless.Tap(5, 5);
        Rt.RunFrame();
        Assert.StartsWith("down", _seen[^1]);
    }

    [Fact]
    public void EveryReaderInAFrameSeesTheSameAnswers()
    {
        var answers = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            var p = Probe.Make("r" + i);
            // Reading the press does not use it up: three components ask in the same frame and all
            // get true.
            p.onUpdate = _ => answers.Add(Input.GetMouseButtonDown(0));
        }
        Headless.PointerDown(1, 1);
        Rt.RunFrame();
        Assert.Equal(new[] { true, true, true }, answers);
    }
}
