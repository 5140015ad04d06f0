/*
 * Checks which loaded textures and clips Resources.UnloadUnused frees. Six assets are registered
 * and loaded: four are attached to a material, the lightmap settings, a GUITexture and an
 * AudioSource, and two are attached to nothing. After the sweep only those two may be disposed and
 * the four must still be listed as loaded.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class ResourceKindsTests
{
    [Fact]
    public void Unused_pictures_and_sounds_are_freed_and_those_in_use_are_kept()
    {
        using var rt = Runtime.StartHeadless();
        TexturePainter.Register("test/onMaterial", 2, 2, p => p.Fill(Color.red));
        TexturePainter.Register("test/lightmap", 2, 2, p => p.Fill(Color.grey));
        TexturePainter.Register("test/picture", 2, 2, p => p.Fill(Color.blue));
        TexturePainter.Register("test/unused", 2, 2, p => p.Fill(Color.green));
        SoundSynth.Register("test/playing", 0.1f, s => s.Noise(0, 0.1f), sampleRate: 8000);
        SoundSynth.Register("test/silent", 0.1f, s => s.Noise(0, 0.1f), sampleRate: 8000);

        var r = new GameObject("sky").AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(ShaderKind.Unlit, Resources.Load<Texture2D>("test/onMaterial"));
        LightmapSettings.SetLightmaps(new LightmapData { lightmapColor = Resources.Load<Texture2D>("test/lightmap") });
        new GameObject("pic").AddComponent<GUITexture>().texture = Resources.Load<Texture2D>("test/picture");
        new GameObject("music").AddComponent<AudioSource>().clip = Resources.Load<AudioClip>("test/playing");
        // These locals still refer to the assets during the sweep, yet they are freed: a plain C#
        // reference does not count as use.
        var unused = Resources.Load<Texture2D>("test/unused")!;
        var silent = Resources.Load<AudioClip>("test/silent")!;

        Resources.UnloadUnused();

        Assert.True(unused.isDisposed);
        Assert.True(silent.isDisposed);
        var loaded = Resources.LoadedPaths();
        Assert.Contains("test/onMaterial", loaded);
        Assert.Contains("test/lightmap", loaded);
        Assert.Contains("test/picture", loaded);
        Assert.Contains("test/playing", loaded);
        Assert.DoesNotContain("test/unused", loaded);
        // Follows the route a renderer takes to its texture, so a kept path with a disposed object
        // behind it would also fail.
        Assert.False(r.sharedMaterial!.mainTexture!.isDisposed);
        // The lightmaps are static state that would otherwise carry over into later tests.
        LightmapSettings.lightmaps = null!;
    }
}
