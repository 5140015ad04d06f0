using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// A pool of falling 2D flakes (the snow) under a UI object at the centre of the UI root. Flakes spawn
/// above the top edge every <see cref="frequency"/> ms, drift down and sideways while turning, and are
/// taken away past the sides or below the bottom edge. The pool is filled once; afterwards flakes are
/// reused, and a removal swaps with the last live flake.
/// </summary>
public class Particle2D : Behaviour
{
    public int RADIUS = 40;
    /// <summary>Pool size: the most flakes alive at once.</summary>
    public int cap;
    /// <summary>Milliseconds between spawns.</summary>
    public int frequency = 100;
    public float minRadius = 0.1f;
    public float maxRadius = 1f;
    public bool bPrepared;
    public long d;
    /// <summary>The flake template, carrying an <see cref="Element"/>.</summary>
    public GameObject? particleTemplate;

    private Element?[] elements = Array.Empty<Element?>();
    private int elementCount;
    private int width, height, width_half, height_half;
    private float _frameSeconds;

    internal int ElementCount => elementCount;
    internal IReadOnlyList<Element?> Elements => elements;
    internal int Width => width;
    internal int Height => height;

    public override void Awake() => elements = new Element?[Math.Max(0, cap)];

    public override void Update()
    {
        width = GameHelper.uiWidth;
        height = GameHelper.uiHeight;
        width_half = width / 2;
        height_half = height / 2;
        _frameSeconds = Time.deltaTime;
        Step((int)(Time.deltaTime * 1000f));
    }

    internal void Step(int timeSpan)
    {
        if (!bPrepared)
        {
            bPrepared = true;
            for (int k = 0; k < 100; k++) Step(frequency);
        }

        for (int i = 0; i < elementCount; i++)
        {
            var e = elements[i]!;
            e.x += e.vx * timeSpan;
            e.y -= e.vy * timeSpan;
            e.angle += e.deltaAngle * _frameSeconds * 10f;
            if (e.x < -(RADIUS + width_half) || e.x > RADIUS + width_half || e.y < -RADIUS - height_half)
            {
                Remove(i);
                i--;
            }
        }

        d += timeSpan;
        if (frequency <= 0) { d = 0; return; }
        while (d >= frequency)
        {
            d -= frequency;
            Spawn();
        }
    }

    private void Spawn()
    {
        var e = Take();
        if (e == null) return;
        e.vx = (Engine.Random.Value01Open - 0.5f) * 0.02f;
        e.vy = (0.5f * Engine.Random.Value01Open + 0.5f) * 0.18f;
        e.x = (Engine.Random.Value01Open - 0.5f) * width;
        e.y = RADIUS + height_half;
        // A flake made or woken this frame is placed now rather than at the centre for one frame.
        e.Apply();
    }

    private Element? Take()
    {
        if (elementCount >= elements.Length) return null;
        int slot = elementCount;
        var e = elements[slot];
        if (e == null)
        {
            if (particleTemplate == null) return null;
            var go = Instantiate(particleTemplate, transform, false);
            e = go.GetComponent<Element>() ?? go.AddComponent<Element>();
            e.id = slot;
            elements[slot] = e;
        }
        var obj = e.gameObject;
        obj.SetActive(true);
        obj.transform.SetParent(transform, false);
        obj.transform.position = Vector3.zero;
        obj.transform.rotation = Quaternion.identity;
        float s = minRadius + Engine.Random.Value01Open * (maxRadius - minRadius);
        obj.transform.localScale = new Vector3(s, s, s);
        e.angle = Engine.Random.Value01Open * 360f;
        e.deltaAngle = (Engine.Random.Value01Open - 0.5f) * 4f;
        elementCount++;
        return e;
    }

    private void Remove(int i)
    {
        elementCount--;
        int last = elementCount;
        var removed = elements[i]!;
        var moved = elements[last]!;
        elements[i] = moved;
        moved.id = i;
        elements[last] = removed;
        removed.id = last;
        removed.gameObject.SetActive(false);
    }
}
