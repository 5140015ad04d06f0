using Engine;
using Engine.Rendering;
using Game.Assets;

namespace Game.Tests.Frontend;

/// <summary>The hub's backdrop, painted on a worker while the window opens, or on the spot when it was not started.</summary>
public class StartUpPaintingTests
{
    [Fact]
    public void The_backdrop_from_the_worker_is_the_one_painted_on_the_spot_and_each_start_is_taken_once()
    {
        using var rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        LoadingHub.StartPaintingBackdrop();
        LoadingHub.StartPaintingBackdrop(); // a second start while the first runs paints nothing more
        var fromWorker = Resources.Load<Texture2D>("loading/backdrop")!;
        Resources.UnloadUnused();
        var onTheSpot = Resources.Load<Texture2D>("loading/backdrop")!;

        Assert.NotSame(fromWorker, onTheSpot);
        Assert.Equal((512, 512), (fromWorker.width, fromWorker.height));
        Assert.Equal(onTheSpot.pixels, fromWorker.pixels);
    }
}
