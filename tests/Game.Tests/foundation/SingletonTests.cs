/*
 * Checks two singleton bases: with Singleton the instance is cleared when its object is destroyed,
 * and with SingletonDontDestroy it also survives scene loads. In both, the first component stays
 * and a later copy goes. Each test registers scene builders, loads them in its own headless
 * runtime and runs frames before it looks at what is still alive.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class SingletonTests
{
    public sealed class OnePerScene : Singleton<OnePerScene>
    {
        public bool setUp;

        public override void Awake()
        {
            base.Awake();
            setUp = true;
        }
    }

    public sealed class OnePerRun : SingletonDontDestroy<OnePerRun> { }

    /// <summary>
    /// Static because the static handler Seen fills it; the test puts in a fresh list before it
    /// subscribes.
    /// </summary>
    private static List<string> warnings = new();

    private static void Seen(Log.Level level, string message)
    {
        if (level == Log.Level.Warning) warnings.Add(message);
    }

    [Fact]
    public void TheFirstStaysAndTheSecondDestroysItsObject()
    {
        warnings = new();
        Log.LineWritten += Seen;
        try
        {
            // Declared inside the try block, so the runtime is disposed before the finally part
            // unsubscribes from the static log event.
            using var rt = Runtime.StartHeadless();
            GameObject? first = null, second = null;
            SceneLoader.Register(0, () =>
            {
                first = new GameObject("first");
                first.AddComponent<OnePerScene>();
                second = new GameObject("second");
                second.AddComponent<OnePerScene>();
            });
            rt.LoadSceneNow(0);
            rt.RunFrames(1);
            Assert.Same(first!.GetComponent<OnePerScene>(), OnePerScene.Instance);
            Assert.False(EngineObject.IsAlive(second));
            // The warning names the object that is kept, first, not the one being destroyed.
            Assert.Contains("one instance already created :first destroy this new one!", warnings);

            // destroying the kept one clears the instance; the next one may take its place
            EngineObject.Destroy(first);
            rt.RunFrames(1);
            Assert.Null(OnePerScene.Instance);
            var third = new GameObject("third").AddComponent<OnePerScene>();
            Assert.Same(third, OnePerScene.Instance);
        }
        finally
        {
            Log.LineWritten -= Seen;
        }
    }

    [Fact]
    public void TheKeptOneSurvivesSceneLoadsAndLaterCopiesGo()
    {
        using var rt = Runtime.StartHeadless();
        SceneLoader.Register(0, () => new GameObject("bridge").AddComponent<OnePerRun>());
        SceneLoader.Register(1, () => new GameObject("bridge again").AddComponent<OnePerRun>());
        rt.LoadSceneNow(0);
        var kept = OnePerRun.Instance;
        Assert.NotNull(kept);
        rt.LoadSceneNow(1);
        rt.RunFrames(2);
        Assert.Same(kept, OnePerRun.Instance);
        Assert.True(EngineObject.IsAlive(kept));
        // The two scenes give their objects different names, so a search by name can tell the kept
        // one from the copy.
        Assert.Null(GameObject.Find("bridge again"));
        Assert.NotNull(GameObject.Find("bridge"));
    }
}
