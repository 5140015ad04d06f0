/*
 * Checks what EngineObject.Instantiate copies, which references it redirects, and when the clone's
 * callbacks run. Templates come from GameObject.BuildTemplate, whose objects exist without being
 * run, or from a live object. Holder has fields of different kinds, so that each copying rule can
 * be read off the clone, and Probe.Journal shows the timing of Awake and OnEnable.
 */
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// Each member stands for one copying case: plain values, references inside and outside the
    /// tree, a self reference, an array, an object with its own state, a property, and private
    /// fields with and without SerializeField.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int count = 3;
        public string label = "x";
        public GameObject? inside;
        public GameObject? outside;
        public Holder? self;
        public Transform[] parts = Array.Empty<Transform>();
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
        public float speed { get; set; } = 1f;
        private int _runtimeState;
        [SerializeField] private int _kept;
        public int awakeSawCount;
        public void SetPrivate(int state, int kept) { _runtimeState = state; _kept = kept; }
        public (int, int) Private => (_runtimeState, _kept);
        /// <summary>
        /// Records count as Awake sees it, which tells whether fields were copied before or after
        /// creation ran.
        /// </summary>
        public override void Awake() => awakeSawCount = count;
    }

    [Fact]
    public void ACloneCopiesTheTreeAndItsFieldsRemappingReferencesInsideIt()
    {
        var outside = new GameObject("outside");
        var template = GameObject.BuildTemplate(() =>
        {
            var root = new GameObject("root") { tag = "Arrow", layer = 8 };
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(1, 2, 3);
            var hidden = new GameObject("hidden");
            hidden.transform.SetParent(root.transform, false);
            hidden.SetActive(false);
            var h = root.AddComponent<Holder>();
            h.count = 7; h.label = "bow"; h.inside = child; h.outside = outside; h.self = h;
            // One element lies inside the tree and one outside, so remapping must be decided per
            // element and not for the whole array.
            h.parts = new[] { child.transform, outside.transform };
            h.speed = 5f;
            h.SetPrivate(11, 12);
            return root;
        });
        var original = template.GetComponent<Holder>()!;
        Assert.Equal(0, original.awakeSawCount); // templates never run

        var clone = EngineObject.Instantiate(template);
        var ch = clone.GetComponent<Holder>()!;
        Assert.Equal("root", clone.name);
        Assert.Equal("Arrow", clone.tag);
        Assert.Equal(8, clone.layer);
        Assert.Equal(7, ch.awakeSawCount); // fields are in place before creation runs
        Assert.Equal("bow", ch.label);
        Assert.Equal(5f, ch.speed);
        Assert.Equal((0, 12), ch.Private); // private run-time state is not copied; serialized fields are
        // References to objects within the template must point to their counterparts in the clone;
        // otherwise the clone would act on the template. Outside references stay as they are.
        Assert.Same(clone.transform.Find("child")!.gameObject, ch.inside);
        Assert.Same(outside, ch.outside);
        Assert.Same(ch, ch.self);
        Assert.Same(clone.transform.Find("child"), ch.parts[0]);
        Assert.Same(outside.transform, ch.parts[1]);
        // The curve is a separate object, so editing it on the clone leaves the template alone.
        Assert.NotSame(original.curve, ch.curve);
        Assert.False(clone.transform.Find("hidden")!.gameObject.activeSelf);
        Assert.True(clone.transform.Find("child")!.localPosition == new Vector3(1, 2, 3));
        Assert.False(clone.isTemplate);
    }

    [Fact]
    public void ALiveObjectCanBeATemplateAndAParentKeepsTheLocalPose()
    {
        var live = Probe.Make("arrow");
        live.transform.position = new Vector3(5, 5, 5);
        var parent = new GameObject("quiver");
        parent.transform.position = new Vector3(100, 0, 0);
        // Drops the live object's own Awake and OnEnable, so the entries that follow come from the
        // copy.
        Probe.Clear();
        var copy = EngineObject.Instantiate(live, parent.transform);
        Assert.Equal(new[] { "arrow.Awake", "arrow.OnEnable" }, Probe.Journal);
        Assert.Same(parent.transform, copy.transform.parent);
        // The local pose is kept and the world pose is not: under a parent at x = 100, local x
        // stays 5.
        Assert.True(copy.transform.localPosition == new Vector3(5, 5, 5));
        Assert.NotSame(live, copy);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCloneThatWakesWhenShown()
    {
        // The id is copied with the other fields, which is why the clone's entries read "dialog".
        var t = GameObject.BuildTemplate(() => { var g = new GameObject("dialog"); g.SetActive(false); var p = g.AddComponent<Probe>(); p.id = "dialog"; return g; });
        var clone = EngineObject.Instantiate(t);
        Assert.Empty(Probe.Journal);
        clone.SetActive(true);
        Assert.Equal(new[] { "dialog.Awake", "dialog.OnEnable" }, Probe.Journal);
    }
}
