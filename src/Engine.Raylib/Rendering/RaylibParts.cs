using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.RaylibBackend.Audio;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Gives every runtime on a raylib window the scene renderer and the raylib audio output. Headless
/// runtimes keep the silent audio and draw nothing.
/// </summary>
internal static class RaylibParts
{
#pragma warning disable CA2255 // the backend's parts plug in when the backend loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Runtime.RegisterSystemFactory(rt => OnWindow(rt) ? new SceneRenderer() : null);
        Runtime.RegisterSystemFactory(rt => OnWindow(rt) ? new RaylibAudioOutput() : null);
    }

    private static bool OnWindow(Runtime rt) => Backends.Innermost(rt.Backend).GetType().Assembly == typeof(RaylibParts).Assembly;
}

/// <summary>Swaps the engine's audio output for raylib's while a window runs.</summary>
internal sealed class RaylibAudioOutput : EngineSystem
{
    public override int Order => 2000;

    public override void OnAttach() => AudioDevice.backend = new RaylibAudio();

    public override void OnShutdown() => AudioDevice.backend = new SilentAudio();
}
