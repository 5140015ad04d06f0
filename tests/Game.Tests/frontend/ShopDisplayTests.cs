/*
 * Builds a small screen by hand with an item indicator, a difficulty indicator and a part picture,
 * and checks them without the shop around them. Each test calls Build first, which fills the
 * fields, wires the components as their managers expect and runs one frame. Name changes go
 * through a delayed call and a fade, so tests run a counted number of frames at 60 a second before
 * they read the text or its alpha. The last theory skips the display and inspects the painted
 * pictures themselves.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Assets;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The shop's item indicators and part picture on a small screen of their own.</summary>
public class ShopDisplayTests : FrontendFixture
{
    private EquipManager _equip = null!;
    private DifficultyManager _difficulty = null!;
    private ShopPartShowManager _part = null!;
    private UISprite _bar1 = null!, _bar2 = null!;

    private void Build()
    {
        StartEngine();
        SceneLoader.Register(41, () =>
        {
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            var box = FrontendKit.Child(root, "box");
            _equip = box.AddComponent<EquipManager>();
            _equip.text = FrontendKit.Label(box, "name", "", 0f, 100f, 24);
            _equip.actionText = _equip.text.gameObject.AddComponent<TweenAlpha>();
            // Disabled at first, so that the name does not fade until SetIndex asks for it.
            _equip.actionText.enabled = false;
            _equip.sprites = Enumerable.Range(0, 3).Select(i => (UISprite?)FrontendKit.Sprite(box, "dot" + i, "difa", i * 20f, 0f, 16, 16)).ToArray();
            _bar1 = FrontendKit.Sprite(box, "bar1", "white", 0f, -40f, 100, 10);
            _bar2 = FrontendKit.Sprite(box, "bar2", "white", 0f, -60f, 100, 10);
            _bar1.type = _bar2.type = UISpriteType.Filled;
            // A fill that the table below does not contain, so a bar left alone can be told from
            // one that was set.
            _bar2.fillAmount = 0.33f;
            // The last slot is empty on purpose: SetIndex has to get past a missing bar.
            _equip.progressSprite = new UISprite?[] { _bar1, _bar2, null };
            _equip.SetTextNames(new[] { "one", "two", "three" });
            // Only the first bar gets a table, with one fill per item; item 2 therefore sets it to
            // 0.9.
            _equip.SetProgressSpriteAmount(new[] { 0.1f, 0.5f, 0.9f }, null, null);

            var steps = FrontendKit.Child(root, "steps");
            _difficulty = steps.AddComponent<DifficultyManager>();
            _difficulty.difficultyText = FrontendKit.Label(steps, "text", "", 0f, 0f, 24);
            _difficulty.actionDifficultyText = _difficulty.difficultyText.gameObject.AddComponent<TweenAlpha>();

            var picture = FrontendKit.Widget<UITexture>(root, "picture", 0f, -200f, 10, 10);
            var pop = picture.gameObject.AddComponent<TweenScale>();
            pop.from = new Vector3(0.6f, 0.6f, 0.6f);
            pop.to = Vector3.one;
            pop.duration = 0.25f;
            pop.enabled = false;
            _part = picture.gameObject.AddComponent<ShopPartShowManager>();
        }, "displays");
        Rt.LoadSceneNow(41);
        // The first frame lets the new components start before a test calls them.
        Frames(1);
    }

    [Fact]
    public void The_indicator_marks_its_dot_fills_its_bars_and_fades_the_name_even_on_the_same_item()
    {
        Build();
        _equip.SetIndex(2);
        Assert.Equal(new[] { "difa", "difa", "difb" }, _equip.sprites.Select(s => s!.spriteName));
        Assert.Equal(0.9f, _bar1.fillAmount, 3);
        Assert.Equal(0.33f, _bar2.fillAmount, 3);   // no table: the bar keeps its fill
        // Half a second, enough for the old name to fade out, the text to change and the new name
        // to fade in.
        Frames(30);
        Assert.Equal("three", _equip.text!.text);
        Assert.Equal(1f, _equip.text.alpha, 2);

        // the same item again: out and in once more
        _equip.SetIndex(2);
        Frames(6);
        // Had the repeated index been ignored, alpha would still be 1 at this point.
        Assert.InRange(_equip.text.alpha, 0f, 0.9f);
        Frames(30);
        Assert.Equal(1f, _equip.text.alpha, 2);
        Assert.Equal("three", _equip.text.text);
    }

    [Fact]
    public void Quick_steps_end_on_the_last_name_with_every_pending_change_run()
    {
        Build();
        _equip.SetIndex(0);
        Frames(6);   // 0.1 s
        _equip.SetIndex(1);
        Assert.True(_equip.IsInvoking(nameof(EquipManager.ChangeText)));
        // Thirteen frames, about 0.22 s, after the first SetIndex its delayed call has run. It
        // writes the name of the index set last, so "one" is skipped, while the second call is
        // still to come and writes "two" again.
        Frames(7);   // the first call is due and writes the name current now
        Assert.Equal("two", _equip.text!.text);
        Frames(30);
        Assert.False(_equip.IsInvoking(nameof(EquipManager.ChangeText)));
        Assert.Equal("two", _equip.text.text);
        Assert.Equal(1f, _equip.text.alpha, 2);
    }

    [Fact]
    public void The_difficulty_indicator_ignores_the_step_already_shown()
    {
        Build();
        _difficulty.SetDifficultyLevel(3);
        Frames(30);
        Assert.Equal("Hard", _difficulty.difficultyText!.text);
        _difficulty.SetDifficultyLevel(3);
        // Unlike the item indicator, this one plans no text change for a repeated step, and the
        // label stays fully visible.
        Assert.False(_difficulty.IsInvoking(nameof(DifficultyManager.ChangeDifficultyText)));
        Assert.Equal(1f, _difficulty.difficultyText.alpha, 2);
    }

    [Fact]
    public void A_part_picture_takes_its_own_size_and_pops_in_each_time()
    {
        Build();
        var widget = _part.spritePart!;
        // The tilt and the start scale are in place before any picture has been shown.
        Assert.Equal(38f, _part.transform.localEulerAngles.z, 2);
        Assert.Equal(0.6f, _part.scale, 3);

        _part.ShowPart("image/part02");
        var first = widget.mainTexture as Texture2D;
        Assert.NotNull(first);
        // The widget was built 10 by 10, so matching sizes can only have come from the picture.
        Assert.Equal((first!.width, first.height), (widget.width, widget.height));
        // Read with no frame in between: ShowPart puts the scale back to 0.6 at once, and the
        // tween then needs 0.25 s, or 15 frames, to reach 1.
        Assert.Equal(0.6f, _part.transform.localScale.x, 3);
        Frames(30);
        Assert.Equal(1f, _part.transform.localScale.x, 3);

        _part.ShowPart("image/part30");
        Assert.Equal(0.6f, _part.transform.localScale.x, 3);
        Assert.NotSame(first, widget.mainTexture);
        // ShowPart disposes of the picture it replaces, so a reference to an earlier one must not
        // be used after the next call.
        Assert.True(first.isDisposed);   // the previous picture is given back
        Frames(30);
        Assert.Equal(1f, _part.transform.localScale.x, 3);
    }

    [Fact]
    public void A_missing_part_picture_leaves_the_picture_empty_without_failing()
    {
        Build();
        // A picture that exists comes first, so the missing one has something to clear away.
        _part.ShowPart("image/part03");
        _part.ShowPart("image/part09");   // an edited quiver level above 5
        Assert.Null(_part.spritePart!.mainTexture);
        // Asked for again while nothing is shown: there is no earlier picture to dispose of, and
        // that must not throw.
        _part.ShowPart("image/part09");
        Frames(2);
        Assert.Equal(0, Rt.ExceptionCount);
        // No batch may still draw with the picture that was given back.
        Assert.Equal(0, UISystem.drawList.batches.Count(b => b.texture is Texture2D { name: "image/part03" }));
    }

    [Theory]
    [InlineData("image/part00")]
    [InlineData("image/part05")]
    [InlineData("image/part10")]
    [InlineData("image/part20")]
    [InlineData("image/part30")]
    [InlineData("image/part40")]
    [InlineData("image/part50")]
    public void Every_part_picture_is_painted(string path)
    {
        Build();
        var t = Resources.Load<Texture2D>(path);
        Assert.NotNull(t);
        Assert.Equal((ShopPictures.Size, ShopPictures.Size), (t!.width, t.height));
        // something is drawn: not one flat colour
        var colours = new HashSet<int>();
        for (int y = 0; y < t.height; y += 4)
            for (int x = 0; x < t.width; x += 4)
            {
                var c = t.GetPixel(x, y);
                // Each channel is cut to twentieths and the three are packed into one number, so
                // slight shading does not pass for many colours: (0.5, 0.25, 0.1) becomes 10 * 400
                // + 5 * 20 + 2 = 4102. Pixels with alpha 0.5 or less are skipped.
                if (c.a > 0.5f) colours.Add((int)(c.r * 20) * 400 + (int)(c.g * 20) * 20 + (int)(c.b * 20));
            }
        Assert.True(colours.Count > 30, path + ": " + colours.Count + " colours");
    }
}
