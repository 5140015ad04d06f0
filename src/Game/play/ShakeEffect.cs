using Engine;

namespace Game.Play;

/// <summary>A short, decaying random shake of an object's position: the target after every hit.</summary>
public class ShakeEffect : Behaviour
{
    public bool isShaking;
    public float offsetXY = 0.01f;
    public float frameTime = 0.04f;
    private Vector3 originalPosition;
    private float recordProgress;
    private float lx, ly;

    public void Init()
    {
        originalPosition = transform.position;
        recordProgress = 0f;
        lx = ly = 0f;
    }

    public void Shake()
    {
        Init();
        isShaking = true;
    }

    public bool IsShaking() => isShaking;

    /// <summary>Ends a running shake at once, with the object back where the shake started.</summary>
    public void Stop()
    {
        if (isShaking) transform.position = originalPosition;
        isShaking = false;
        recordProgress = 0f;
        lx = ly = 0f;
    }

    public void Act()
    {
        if (!isShaking) return;
        recordProgress += frameTime;
        if (recordProgress > 1f)
        {
            recordProgress = 1f;
            isShaking = false;
            transform.position = originalPosition;
            Init();
            return;
        }
        float a = MathF.Pow(0.2f, recordProgress);
        float r1 = Engine.Random.Value, r2 = Engine.Random.Value;
        lx = lx * 0.1f + a * offsetXY * (2f * r1 - 1f) * 0.9f;
        ly = a * offsetXY * (2f * r2 - 1f) * 0.9f + ly * 0.1f;
        transform.position = originalPosition + new Vector3(lx, ly, 0f);
    }
}
