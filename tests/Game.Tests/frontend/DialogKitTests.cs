/*
 * Tests dialogs built by DialogKit on the headless engine: who gets a tap while one is up, how it
 * opens and closes, how it is opened by resource path, which sprites it needs, and how box labels
 * fit their text. The private Open loads a small scene with a button and a hidden dialog over it.
 * Both report to one IdRecorder, so the order of the recorded ids tells which widget took which
 * tap. Frames have to run between showing, tapping and reading, because the tweens progress with
 * them.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;

namespace Game.Tests.Frontend;

public class DialogKitTests : FrontendFixture
{
    private const int Scene = 9;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty and
    /// the expected ids need no clearing.
    /// </summary>
    private readonly IdRecorder _ids = new();
    /// <summary>
    /// This field and the dialog below are filled by the scene's factory, so they stay null until
    /// Open has loaded the scene.
    /// </summary>
    private GameObject _behind = null!;
    private DialogKit.Parts _dialog = null!;

    private void Open()
    {
        StartEngine();
        SceneLoader.Register(Scene, () =>
        {
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            _behind = FrontendKit.Button(root, "behind", KitButtonStyle.Orange, 0f, 0f, 240, 90, "PLAY", 36, id: 1, listener: _ids);
            _dialog = DialogKit.Build("dialog", 360, 260, "TITLE", closeButton: true, closeId: 2, parent: root);
            _dialog.close!.GetComponent<ButtonClickListener>()!.buttonClickListener = _ids;
            // Hidden before the first frame, so a test decides when the opening tween starts by
            // activating the root.
            _dialog.root.SetActive(false);
        });
        Rt.LoadSceneNow(Scene);
        Frames(1);
    }

    [Fact]
    public void The_backing_takes_every_tap_meant_for_what_lies_behind_until_the_dialog_is_gone()
    {
        Open();
        Tap(_behind);
        Assert.Equal(new[] { 1 }, _ids.Ids);

        _dialog.root.SetActive(true);
        Frames(20);
        Tap(_behind);                      // the dialog's panel covers the button's centre
        var corner = UISystem.ScreenPointOf(_behind)!.Value + new Vector2(100, 0);
        TapAt(corner.x, corner.y);         // still on the button, but outside the panel: the backing takes it
        Assert.Equal(new[] { 1 }, _ids.Ids);

        // The listener only records the id, so this tap does not take the dialog down; the test
        // dismisses it itself below.
        Tap(_dialog.close!);
        Assert.Equal(new[] { 1, 2 }, _ids.Ids);

        GameHelper.DismissDialog(_dialog.root);
        Frames(20);
        Assert.False(_dialog.root.activeSelf);
        Tap(_behind);
        Assert.Equal(new[] { 1, 2, 1 }, _ids.Ids);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void Showing_grows_and_fades_the_dialog_in_and_dismissing_plays_it_back()
    {
        Open();
        _dialog.root.SetActive(true);
        // One frame in, the tween has barely left its start: scale near 0.9 and alpha near 0.
        Frames(1);
        Assert.InRange(_dialog.root.transform.localScale.x, 0.9f, 0.92f);
        Assert.InRange(_dialog.panel.finalAlpha, 0f, 0.15f);
        Frames(30);
        Assert.Equal(1f, _dialog.root.transform.localScale.x, 3);
        Assert.Equal(1f, _dialog.panel.finalAlpha, 3);

        GameHelper.DismissDialog(_dialog.root);
        // The dismissal is caught half way: after 8 frames the root must still be active and
        // already shrinking, and after 12 more it must have switched itself off.
        Frames(8);
        Assert.True(_dialog.root.activeSelf);
        Assert.True(_dialog.root.transform.localScale.x < 1f);
        Frames(12);
        Assert.False(_dialog.root.activeSelf);

        // Shown again, it opens whole.
        _dialog.root.SetActive(true);
        // The dismissal left the dialog shrunk and faded, so this fails if showing it again does
        // not run the tween forward from there.
        Frames(30);
        Assert.Equal(1f, _dialog.panel.finalAlpha, 3);
        Assert.True(_dialog.close!.activeInHierarchy);
    }

    [Fact]
    public void A_registered_dialog_opens_under_the_current_root_with_its_own_kit()
    {
        Open();
        Resources.Register("ui/TestKitDialog", () => GameObject.BuildTemplate(() =>
        {
            var d = DialogKit.Build("TestKitDialog", 300, 200, "HELLO", closeId: 5);
            var r = d.root.AddComponent<KitDialogProbe>();
            // Both references are set while the dialog is built. The test later reads id 5 from
            // the opened probe, so the opened button must report to the component on its own
            // dialog.
            r.close = d.close;
            d.close!.GetComponent<ButtonClickListener>()!.buttonClickListener = r;
            return d.root;
        }));
        var probe = DialogKit.Open<KitDialogProbe>("ui/TestKitDialog");
        Assert.NotNull(probe);
        // The builder above adds none of these four components itself, so they have to come from
        // DialogKit.
        Assert.NotNull(probe!.GetComponent<DialogDismissListener>());
        Assert.NotNull(probe.GetComponent<DialogTweener>());
        Assert.NotNull(probe.GetComponent<TweenScale>());
        Assert.NotNull(probe.GetComponent<TweenAlpha>());
        Assert.Same(DialogKit.CurrentRoot(), probe.transform.parent);
        Frames(20);
        Tap(probe.close!);
        Assert.Equal(new[] { 5 }, probe.Ids);

        // An unregistered path gives null and raises no exception in the runtime.
        Assert.Null(DialogKit.Open("ui/NoSuchDialog"));
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Theory]
    [InlineData(KitButtonStyle.Orange, "kit_btn_orange")]
    [InlineData(KitButtonStyle.Blue, "kit_btn_blue")]
    [InlineData(KitButtonStyle.Green, "kit_btn_green")]
    public void Every_kit_sprite_is_in_the_shared_atlas(KitButtonStyle style, string sprite)
    {
        StartEngine();
        Assert.Equal(sprite, FrontendKit.SpriteOf(style));
        var atlas = UIDefaultSkin.atlas;
        foreach (var name in new[]
        {
            sprite, "kit_panel", "kit_well", "kit_plate", "kit_ribbon", "kit_dim", "kit_round_orange", "kit_round_blue",
            "kit_close", "kit_badge", "kit_logo", "kit_sweep", "kit_snowflake", "coin", "star",
            "btmusic", "btmusicx", "btsound", "btsoundx", "icon_help", "icon_more", "icon_snow", "icon_gift", "icon_daily",
        })
            Assert.True(atlas.GetSprite(name) != null, name + " missing");
    }
}

/// <summary>A dialog component that records its buttons' ids.</summary>
public class KitDialogProbe : Behaviour, OnButtonClickListener
{
    public GameObject? close;
    public readonly List<int> Ids = new();
    public void OnButtonClick(int buttonId) => Ids.Add(buttonId);
}

public class KitLabelTests : FrontendFixture
{
    /// <summary>
    /// The three texts take three paths below: the long one must spread over more than half the box
    /// (180 of 360), "OK" must stay lower than 28 * 1.6 = 44.8, and the empty one is held only to
    /// the box limits.
    /// </summary>
    [Theory]
    [InlineData("connecting to the server, please wait...", 360, 90, 28)]
    [InlineData("OK", 360, 90, 28)]
    [InlineData("", 200, 40, 20)]
    public void A_box_label_keeps_its_box_and_fits_its_text_inside(string text, int w, int h, int size)
    {
        StartEngine();
        UILabel label = null!;
        SceneLoader.Register(9, () =>
        {
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            label = FrontendKit.BoxLabel(root, "text", "", 0f, 0f, w, h, size);
        });
        Rt.LoadSceneNow(9);
        // Set after the label was built with an empty text, so the fitting has to happen on a
        // change of text too. The half unit allowed below absorbs rounding.
        label.text = text;
        Frames(1);
        Assert.Equal((w, h), (label.width, label.height));
        Assert.InRange(label.printedSize.x, 0f, w + 0.5f);
        Assert.InRange(label.printedSize.y, 0f, h + 0.5f);
        if (text.Length > 20) Assert.True(label.printedSize.x > w / 2f, "the text is laid out across the box");
        else if (text.Length > 0) Assert.True(label.printedSize.y < size * 1.6f, "a short text stays on one line");
    }
}
