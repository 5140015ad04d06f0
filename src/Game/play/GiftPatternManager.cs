using Engine;

namespace Game.Play;

/// <summary>
/// The gift frame of gift levels. Each placement clears the frame and lays out nine gifts in one of
/// three patterns: some travel round the pattern's loop (all the same way), the others stay put.
/// </summary>
public class GiftPatternManager : Behaviour
{
    public PlayerAiming? playerAiming;
    public GameObject?[] templates = Array.Empty<GameObject?>();

    /// <summary>For each pattern, the loop the travelling gifts go round, in travel order.</summary>
    public List<Vector3>[] pos =
    {
        new() { new(-2f, -1.1f, 0f), new(-2f, 1.5f, 2.5f), new(-2f, 4.1f, 5f), new(0f, 4.1f, 5f), new(2f, 4.1f, 5f), new(2f, 1.5f, 2.5f), new(2f, -1.1f, 0f), new(0f, -1.1f, 0f) },
        new() { new(0f, -1.2f, 0f), new(-2f, 1f, 2.5f), new(0f, 3.2f, 5f), new(2f, 1f, 2.5f) },
        new(),
    };

    /// <summary>For each pattern, the places of the gifts that stay.</summary>
    public List<Vector3>[] pos_stay =
    {
        new() { new(0f, 1.5f, 2.5f) },
        new() { new(0f, 1f, 2.5f), new(-3.5f, -1f, 2.5f), new(3.5f, -1f, 2.5f), new(-3.5f, 3f, 2.5f), new(3.5f, 3f, 2.5f) },
        new() { new(-1.5f, 0f, 0f), new(1.5f, 0f, 0f), new(0f, 1.5f, 0f), new(-1.5f, 3f, 0f), new(1.5f, 3f, 0f), new(-3f, -1f, 0f), new(3f, -1f, 0f), new(-3f, 4f, 0f), new(3f, 4f, 0f) },
    };

    public int[] ids = { 0, 0, 1, 1, 2, 2, 2, 2 };

    private int _made;

    /// <summary>Lays out the frame's gifts; the number placed.</summary>
    public int InitPattern()
    {
        TargetFrames.Clear(transform);
        int a = Engine.Random.Range(0, pos.Length);
        TargetFrames.Shuffle(ids);
        bool forwards = Engine.Random.Value01Open <= 0.5f;
        _made = 0;
        var loop = pos[a];
        for (int idx = 0; idx < loop.Count; idx++)
            AddItem(1, ids[idx % ids.Length], loop, idx, forwards);
        var stay = pos_stay[a];
        for (int idx = 0; idx < stay.Count; idx++)
            AddItem(0, Engine.Random.Range(0, 3), stay, idx, false);
        return _made;
    }

    public void AddItem(int type, int template, List<Vector3> points, int index, bool rotate)
    {
        var gift = TargetFrames.Place(template >= 0 && template < templates.Length ? Alive(templates[template]) : null, transform);
        if (gift == null) return;
        _made++;
        gift.SetActive(true);
        var effect = gift.GetComponent<GiftEffect>();
        if (effect != null)
        {
            effect.type = type;
            effect.pos = points;
            effect.i = index;
            effect.rotate_linear = rotate;
            effect.rotate_up = Engine.Random.Value01Open > 0.5f;
        }
        gift.GetComponentInChildren<DestroyByContract>(true)?.Init(playerAiming);
    }
}
