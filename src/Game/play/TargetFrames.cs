using Engine;

namespace Game.Play;

/// <summary>What the balloon and gift frames share: clearing a frame, the shuffle and placing a copy of a template.</summary>
internal static class TargetFrames
{
    /// <summary>Removes every target of an earlier placement, from the last child to the first.</summary>
    public static void Clear(Transform frame)
    {
        for (int k = frame.childCount - 1; k >= 0; k--) EngineObject.Destroy(frame.GetChild(k).gameObject);
    }

    /// <summary>For each entry k, swaps it with an entry drawn from the whole list.</summary>
    public static void Shuffle(int[] list)
    {
        for (int k = 0; k < list.Length; k++)
        {
            int j = Engine.Random.Range(0, list.Length);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at the frame's origin. The copy is made on its own and
    /// then put in the frame, so its effect has taken its state at creation even when the frame is
    /// hidden; the caller then sets the copy's place.
    /// </summary>
    public static GameObject? Place(GameObject? template, Transform frame)
    {
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template);
        var t = copy.transform;
        t.SetParent(frame, true);
        t.position = Vector3.zero;
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        return copy;
    }
}
