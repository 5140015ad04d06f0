using Engine;
using Engine.Audio;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The game scene on a balloon or gift stage, with the sound device swapped for one that records what it plays.</summary>
public abstract class BalloonFixture : PlayFixture, IDisposable
{
    /// <summary>Stage 5 of the first scene (index 4) has balloons; stage 11 (index 10) has gifts.</summary>
    protected const int BalloonStage = 4, GiftStage = 10;

    protected readonly SilentAudio Audio = new();
    private readonly IAudioBackend _savedAudio = AudioDevice.backend;

    protected BalloonFixture() => AudioDevice.backend = Audio;

    /// <summary>Opens the stage of <paramref name="mode"/> with the random sequence started from <paramref name="seed"/>.</summary>
    protected void OpenTargets(GameMode mode, int seed = 1, Action? beforeLoad = null)
    {
        Open(mode == GameMode.Gift ? GiftStage : BalloonStage, mode, beforeLoad: () =>
        {
            Engine.Random.InitState(seed);
            beforeLoad?.Invoke();
        });
        Frames(1);
    }

    protected Transform Frame(GameMode mode) =>
        (mode == GameMode.Gift ? Target.targetGift : Target.targetReward)!.transform;

    /// <summary>The targets now in the frame.</summary>
    protected List<GameObject> Targets(GameMode mode)
    {
        var frame = Frame(mode);
        var list = new List<GameObject>();
        for (int i = 0; i < frame.childCount; i++) list.Add(frame.GetChild(i).gameObject);
        return list;
    }

    protected static Transform HitPart(GameObject target) => target.transform.Find(TargetBalloons.HitPart)!;

    protected static int ColourOf(GameObject target) => HitPart(target).GetComponent<UniqueIds>()!.id;

    protected Collider ArrowTip => Aim.arrowTransform!.GetComponent<Collider>()!;

    protected int Pops => Audio.log.Count(l => l == "play sound/balloon");

    public new void Dispose()
    {
        base.Dispose();
        AudioDevice.backend = _savedAudio;
    }
}
