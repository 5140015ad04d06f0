using Engine;
using Engine.Particles;

namespace Game.Play;

/// <summary>
/// The flight's three particle systems: shown on the third frame after the archer's release has
/// finished, left running into the landing, and cleared away when the next shot is prepared. Their
/// colour follows the equipped trail part. Any of the three may be missing (a weak device has one).
/// It steps after the archers' animation has, so the frame in which the release ends counts as the first.
/// </summary>
[LateUpdateOrder(0)]
public class ParticleManager : Behaviour
{
    public ParticleSystem? particleA;
    public ParticleSystem? particleB;
    public ParticleSystem? particleC;
    public GameController? gameController;
    public PlayerAnimation? playerMaleAnimation;
    public PlayerAnimation? playerFemaleAnimation;
    /// <summary>Frames counted since the release finished.</summary>
    public int frameCount;

    /// <summary>The flight colour of a trail part: 3 red, 4 blue, 5 green, none (-1) white; false for any other value.</summary>
    public static bool TryPartColor(int part, out Color color)
    {
        switch (part)
        {
            case 3: color = new Color(1f, 0.3f, 0.22f, 1f); return true;
            case 4: color = new Color(0.3f, 0.62f, 1f, 1f); return true;
            case 5: color = new Color(0.4f, 1f, 0.38f, 1f); return true;
            case -1: color = Color.white; return true;
            default: color = Color.white; return false;
        }
    }

    public override void LateUpdate()
    {
        var gc = Alive(gameController);
        if (gc == null) return;
        switch (gc.arrowState)
        {
            case GameState.Prepare:
            case GameState.Idle:
            case GameState.StartTouching:
            case GameState.Touching:
            case GameState.CameraMoveBack:
                Clear();
                SetActive(false);
                frameCount = 0;
                break;
            case GameState.Flying:
                if (ReleaseFinished() && !IsActive())
                {
                    frameCount++;
                    if (frameCount >= 3)
                    {
                        SetActive(true);
                        Play();
                    }
                }
                break;
        }
    }

    private bool ReleaseFinished() => Released(playerMaleAnimation) || Released(playerFemaleAnimation);

    private static bool Released(PlayerAnimation? a)
        => Alive(a) != null && a!.gameObject.activeInHierarchy && a.IsFireAnimationPlayed();

    public void Clear()
    {
        if (Alive(particleA) != null) particleA!.Clear();
        if (Alive(particleB) != null) particleB!.Clear();
        if (Alive(particleC) != null) particleC!.Clear();
    }

    public void Play()
    {
        if (Alive(particleA) != null) particleA!.Play();
        if (Alive(particleB) != null) particleB!.Play();
        if (Alive(particleC) != null) particleC!.Play();
    }

    public void Stop()
    {
        if (Alive(particleA) != null) particleA!.Stop();
        if (Alive(particleB) != null) particleB!.Stop();
        if (Alive(particleC) != null) particleC!.Stop();
    }

    /// <summary>Shows or hides each present system's object with all its children.</summary>
    public void SetActive(bool active)
    {
        SetShown(particleA, active);
        SetShown(particleB, active);
        SetShown(particleC, active);
    }

    private static void SetShown(ParticleSystem? ps, bool active)
    {
        if (Alive(ps) != null && ps!.gameObject.activeSelf != active) ps.gameObject.SetActiveWithChildren(active);
    }

    /// <summary>Whether the object of the first present system, looked for as C, B, A, is active.</summary>
    public bool IsActive()
    {
        if (Alive(particleC) != null) return particleC!.gameObject.activeSelf;
        if (Alive(particleB) != null) return particleB!.gameObject.activeSelf;
        if (Alive(particleA) != null) return particleA!.gameObject.activeSelf;
        return false;
    }

    public void SetColor(Color colora, Color colorb, Color colorc)
    {
        if (Alive(particleA) != null) particleA!.startColor = colora;
        if (Alive(particleB) != null) particleB!.startColor = colorb;
        if (Alive(particleC) != null) particleC!.startColor = colorc;
    }
}
