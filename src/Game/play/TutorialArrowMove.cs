using Engine;

namespace Game.Play;

/// <summary>
/// A row of tutorial pointers taking turns: the current one bobs 5 units up and down, 2.5 times a
/// second, for one second and is back at rest when the next takes over.
/// </summary>
public class TutorialArrowMove : Behaviour
{
    public const float TIMELENGTH = 1.0f;

    public Transform?[] arrows = Array.Empty<Transform?>();
    public int index;
    public float timer;
    private Vector3 initPos;
    private Vector3[] initArrowPos = Array.Empty<Vector3>();

    public override void Awake()
    {
        initArrowPos = new Vector3[arrows.Length];
        for (int i = 0; i < arrows.Length; i++)
            if (arrows[i] != null) initArrowPos[i] = arrows[i]!.localPosition;
    }

    public override void OnEnable()
    {
        index = 0;
        timer = 0f;
        initPos = initArrowPos.Length > 0 ? initArrowPos[0] : Vector3.zero;
    }

    public override void Update()
    {
        if (initArrowPos.Length == 0) return;
        timer += Time.deltaTime;
        if (timer > TIMELENGTH)
        {
            index = (index + 1) % initArrowPos.Length;
            timer = 0f;
            initPos = initArrowPos[index];
        }
        var arrow = index < arrows.Length ? arrows[index] : null;
        if (arrow == null) return;
        var p = arrow.localPosition;
        arrow.localPosition = new Vector3(p.x, initPos.y + 5f * MathF.Sin(timer * 15.707964f), p.z);
    }
}
