using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using Game.Tests.Foundation;
using Game.Tests.Online;

namespace Game.Tests.Frontend;

/// <summary>
/// The scenery and hub tests' engine: the real engine in its headless backend with every game asset registered, on a settings file of
/// its own. The network points at a loopback server of the test, so a scene that places the network
/// manager connects to it; every network thread has ended when the test ends.
/// </summary>
public abstract class SceneryFixture : GameVarFixture, IDisposable
{
    protected Runtime Rt = null!;
    private FrameServer? _server;

    protected SceneryFixture()
    {
        GameHelper.Reset();
        SceneManager.is_random_scene = false;
    }

    /// <summary>Starts the engine; <paramref name="backend"/> replaces the headless one (for another frame time).</summary>
    protected void Start(IBackend? backend = null)
    {
        Rt = backend == null ? Runtime.StartHeadless() : Runtime.Start(backend);
        GameAssets.RegisterAll();
    }

    /// <summary>Points the network at a loopback server of this test (for scenes that place the network manager).</summary>
    protected void UseLoopbackServer()
    {
        _server ??= new FrameServer();
        TcpClient.SetServer("127.0.0.1", _server.Port);
    }

    /// <summary>Registers a bare scene that only places the scenery manager (the way every first scene does).</summary>
    protected static void RegisterSceneryOnlyScene(int buildIndex) =>
        SceneLoader.Register(buildIndex, () => KeptObjects.PlaceSceneManager(), "scenery-only");

    protected static SceneManager Manager => SceneManager.Instance ?? throw new InvalidOperationException("no scenery manager");

    public new void Dispose()
    {
        var connect = NetManager.Instance()?.connectThread;
        Rt?.Dispose();
        NetManager.Dispose();
        NetConnect.Dispose();
        if (connect != null) Assert.True(connect.Join(FrameServer.Patience), "the connect thread still runs after the test");
        _server?.Dispose();
        TcpClient.ResetServer();
        Time.timeScale = 1f;
        RenderSettings.Reset();
        LightmapSettings.lightmaps = Array.Empty<LightmapData>();
        SceneManager.is_random_scene = false;
        GameHelper.Reset();
        base.Dispose();
    }
}

/// <summary>A windowless backend whose clock advances by a chosen frame time.</summary>
internal sealed class SteppedBackend(double frameTime) : IBackend
{
    private double _clock;

    public int Width => Screen.DefaultWidth;
    public int Height => Screen.DefaultHeight;
    public double Clock => _clock;
    public bool CloseRequested => false;
    public void Open(Runtime runtime) { }
    public void BeginFrame() => _clock += frameTime;
    public void SampleInput(InputState into) { }
    public void BeginRender() { }
    public void EndFrame(int targetFrameRate) { }
    public bool SaveScreenshot(string path) => false;
    public void Close() { }
}
