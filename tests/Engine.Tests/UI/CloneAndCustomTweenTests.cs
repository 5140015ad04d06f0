/*
 * Checks that tweens can be extended by a subclass and that instantiated templates do not share
 * state. One test records each factor the tweener hands to the subclass; the other makes two
 * copies of a card, changes only one, and compares them after the layout and fade have run.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class CloneAndCustomTweenTests
{
    /// <summary>A game-defined tween: moves its object by an offset from where it started.</summary>
    public sealed class MoveBy : UITweener
    {
        public Vector3 from, offset;
        /// <summary>
        /// Keeps every call in order, so the test can judge the whole run and not just where the
        /// object ended up.
        /// </summary>
        public readonly List<(float f, bool done)> samples = new();

        protected override void OnUpdate(float factor, bool isFinished)
        {
            samples.Add((factor, isFinished));
            // Computed from the fixed start instead of being added up, so repeated or uneven
            // factors cause no drift: factor 0 gives (10, 0, 0) and factor 1 gives (10, 100, 0).
            transform.localPosition = from + offset * factor;
        }
    }

    [Fact]
    public void A_game_defined_tween_gets_eased_factors_and_one_finished_sample()
    {
        using var f = new UIFixture();
        var go = UIFixture.Child(f.root, "mover", 10, 0);
        var t = go.AddComponent<MoveBy>();
        t.from = new Vector3(10, 0, 0);
        t.offset = new Vector3(0, 100, 0);
        t.duration = 0.25f;
        t.method = UITweener.Method.EaseOut;
        // The tween lasts 0.25 s, about 15 frames, so the remaining frames would expose any extra
        // call after the finish.
        f.rt.RunFrames(30);
        Assert.Equal(new Vector3(10, 100, 0), go.transform.localPosition);
        Assert.Single(t.samples, s => s.done);
        Assert.True(t.samples[^1].done);
        // Compares each factor with the next one; easing may change the speed but must not step
        // backwards.
        Assert.True(t.samples.Zip(t.samples.Skip(1)).All(p => p.First.f <= p.Second.f));
        // The tweener switches itself off when done, which is why no samples follow the finished
        // one.
        Assert.False(t.enabled);
    }

    [Fact]
    public void An_instantiated_card_keeps_its_own_anchors_tweens_and_callbacks()
    {
        using var f = new UIFixture();
        int finishedOnCopy = 0;
        var template = GameObject.BuildTemplate(() =>
        {
            var card = new GameObject("card");
            var bg = card.AddComponent<UISprite>();
            bg.spriteName = "panel";
            bg.width = 300; bg.height = 100;
            var label = new GameObject("Label");
            label.transform.SetParent(card.transform, false);
            var l = label.AddComponent<UILabel>();
            l.text = "1. Forest";
            // Stops the label from sizing itself to its text, leaving its width to the two
            // anchors.
            l.overflowMethod = UILabelOverflow.ClampContent;
            // The left edge sits 10 inside the card's left side and the right edge 10 inside its
            // right side, so the label is 20 narrower than the card: 280 for 300 and 380 for 400.
            l.leftAnchor.Set(card.transform, 0, 10);
            l.rightAnchor.Set(card.transform, 1, -10);
            var fade = card.AddComponent<TweenAlpha>();
            fade.from = 0; fade.to = 1; fade.duration = 0.1f;
            return card;
        });
        var a = EngineObject.Instantiate(template, f.root.transform);
        var b = EngineObject.Instantiate(template, f.root.transform);
        // Added to one copy only. The other's list must remain empty, which it would not if the
        // copies shared the template's list.
        b.GetComponent<TweenAlpha>()!.AddOnFinished(() => finishedOnCopy++);
        b.GetComponent<UISprite>()!.width = 400;
        f.rt.RunFrames(10);

        var la = a.transform.Find("Label")!.GetComponent<UILabel>()!;
        var lb = b.transform.Find("Label")!.GetComponent<UILabel>()!;
        // The anchor must point at the copy's own card; if it still pointed at the template,
        // widening this card would not move the label.
        Assert.Same(b.transform, lb.leftAnchor.target);
        Assert.Equal(280, la.width);
        Assert.Equal(380, lb.width);
        Assert.Equal("1. Forest", lb.text);
        Assert.Equal(1, finishedOnCopy);
        Assert.Empty(a.GetComponent<TweenAlpha>()!.onFinished);
    }
}
