using Engine;

namespace Game.Play;

/// <summary>Swaps a shown model for a fresh copy of another template in the same place.</summary>
internal static class ModelSwap
{
    /// <summary>
    /// Destroys <paramref name="old"/> and puts a copy of <paramref name="template"/> under the same
    /// parent with the same local pose and the same own active flag. <paramref name="prepare"/> runs
    /// on the copy before that flag is applied.
    /// </summary>
    public static GameObject Replace(GameObject old, GameObject template, Action<GameObject>? prepare = null)
    {
        bool active = old.activeSelf;
        var t = old.transform;
        var pos = t.localPosition;
        var euler = t.localEulerAngles;
        var scale = t.localScale;
        var parent = t.parent;
        GameObject.Destroy(old);

        var made = GameObject.Instantiate(template, parent, false);
        prepare?.Invoke(made);
        made.transform.localPosition = pos;
        made.transform.localEulerAngles = euler;
        made.transform.localScale = scale;
        made.SetActiveWithChildren(active);
        return made;
    }
}
