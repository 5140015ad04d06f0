/*
 * Registers a factory for each built-in system at module load, so each runtime can be given its
 * own instances.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>Plugs the animation, contacts, effects and audio parts into every runtime.</summary>
internal static class EngineParts
{
#pragma warning disable CA2255 // the engine's own parts plug in when the engine loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Runtime.RegisterSystemFactory(_ => new AnimationSystem());
        Runtime.RegisterSystemFactory(_ => new PhysicsSystem());
        Runtime.RegisterSystemFactory(_ => new EffectsSystem());
        Runtime.RegisterSystemFactory(_ => new AudioSystem());
        // Passed as a method, not a value: setting the lightmaps replaces the array, so a
        // reference taken here would go stale.
        AssetReferences.ExtraRoots.Add(LightmapSettings.InUse);
    }
}
