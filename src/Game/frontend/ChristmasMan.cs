using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// A festive figure (the sleigh) that crosses the sky along a straight path again and again: a wait of
/// <see cref="timeDelay"/> at the first pass, a move of 1 / <see cref="speed"/> seconds, a rest of 3 to
/// 4 seconds at the end, then a jump back to the start.
/// </summary>
public class ChristmasMan : Behaviour
{
    public float timeDelay = 1f;
    /// <summary>Fractions of the path per second.</summary>
    public float speed = 1f;
    public float time;
    public float timeDelta;
    public Vector3 startPos;
    public Vector3 endPos;

    public override void Awake()
    {
        if (GlobalDefine.IsSmallPhone() || Platform.GetSDKLevel() < Var.DISABLE_ANDROID_SDK_LEVEL)
        {
            gameObject.SetActive(false);
            LogUtils.w("=====christmas man disabled");
        }
    }

    public override void Start()
    {
        time = 0f;
        timeDelta = 3f + Engine.Random.Value01Open;
    }

    public override void Update()
    {
        time += Time.deltaTime;
        if (time < timeDelay) return;
        float t = (time - timeDelay) * speed;
        transform.position = Vector3.Lerp(startPos, endPos, t);
        if (t > 1f)
        {
            timeDelta -= Time.deltaTime;
            if (timeDelta < 0f)
            {
                time = timeDelay;
                timeDelta = 3f + Engine.Random.Value01Open;
            }
        }
    }
}
