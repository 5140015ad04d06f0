using Engine;

namespace Game.Play;

/// <summary>
/// The balloon frame of reward levels. Each placement clears the frame and lays out nine balloons in
/// one of three layouts: four of template 0, two of template 1 and three of template 2, in a shuffled order.
/// </summary>
public class BalloonPatternManager : Behaviour
{
    public const int PATTERNCOUNT = 3;

    public PlayerAiming? playerAiming;
    public GameObject?[] templates = Array.Empty<GameObject?>();

    public float[][] patterX =
    {
        new[] { -1.2f, 0f, 1.2f, -1.2f, 0f, 1.2f, -1.2f, 0f, 1.2f },
        new[] { 0f, -0.8f, 0.8f, -1.6f, 0f, 1.6f, -0.8f, 0.8f, 0f },
        new[] { -1.6f, 1.6f, -0.8f, 0.8f, 0f, -0.8f, 0.8f, -1.6f, 1.6f },
    };

    public float[][] patterY =
    {
        new[] { -1f, -1f, -1f, 0.4f, 0.4f, 0.4f, 1.8f, 1.8f, 1.8f },
        new[] { -1f, 0.2f, 0.2f, 1.4f, 1.4f, 1.4f, 2.6f, 2.6f, 3.8f },
        new[] { -1f, -1f, 0f, 0f, 1f, 2f, 2f, 3f, 3f },
    };

    public int[] ids = { 0, 0, 0, 0, 1, 1, 2, 2, 2 };

    /// <summary>Lays out the frame's balloons; the number placed.</summary>
    public int InitPattern()
    {
        TargetFrames.Clear(transform);
        int a = Engine.Random.Range(0, PATTERNCOUNT);
        TargetFrames.Shuffle(ids);
        var xs = patterX[a];
        var ys = patterY[a];
        int made = 0;
        for (int i = 0; i < xs.Length; i++)
        {
            var balloon = TargetFrames.Place(Template(ids[i]), transform);
            if (balloon == null) continue;
            made++;
            var effect = balloon.GetComponent<BalloonEffect>();
            if (effect != null) effect.initPosition = new Vector3(xs[i], ys[i], 0f);
            balloon.GetComponentInChildren<DestroyByContract>(true)?.Init(playerAiming);
        }
        return made;
    }

    private GameObject? Template(int k) => k >= 0 && k < templates.Length ? Alive(templates[k]) : null;
}
