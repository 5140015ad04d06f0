namespace Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, its own active flag, one transform and an ordered
/// list of components. <c>new GameObject("name")</c> makes an empty root at the origin.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private string _tag = "Untagged";
    private int _layer;
    internal bool _activeSelf = true;
    internal bool _live;            // part of the running world (false for templates)
    internal bool _kept;            // a root kept across scene loads
    internal readonly List<Component> _components = new(2);
    internal readonly Transform _transform;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        _name = name ?? "";
        _transform = new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);
        World.OnCreated(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    public string tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }

    /// <summary>0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            _layer = value;
        }
    }

    public Transform transform => _transform;

    public GameObject gameObject => this;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are switched on.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t._parent)
                if (!t._gameObject!._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True for a template (a tree built for copying, never run).</summary>
    public bool isTemplate => !_live;

    /// <summary>Sets the own active flag only; activation and deactivation callbacks run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        World.OnActiveChanged(this);
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>
    /// "Show / hide with its children", the widget toolkit's rule. Off clears this object's own flag
    /// only (the descendants' own flags are kept). On sets it and, when none of the direct children is
    /// switched on, switches the children on by the same rule, recursively; a deliberately hidden part
    /// under a child that is on stays hidden.
    /// </summary>
    public void SetActiveWithChildren(bool state)
    {
        if (!state) { SetActive(false); return; }
        var children = _transform._children;
        bool anyOn = false;
        for (int i = 0; i < children.Count; i++)
            if (children[i]._gameObject!._activeSelf) { anyOn = true; break; }
        if (!anyOn)
            foreach (var c in children.ToArray()) c._gameObject!.ActivateChildrenFirst();
        SetActive(true);
    }

    // Children are switched on before the parent so that the whole subtree becomes active in one go.
    private void ActivateChildrenFirst()
    {
        var children = _transform._children;
        bool anyOn = false;
        for (int i = 0; i < children.Count; i++)
            if (children[i]._gameObject!._activeSelf) { anyOn = true; break; }
        if (!anyOn)
            foreach (var c in children.ToArray()) c._gameObject!.ActivateChildrenFirst();
        SetActive(true);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException(type.Name + " is not a concrete component type");
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one transform");
        return World.AddComponent(this, (Component)Activator.CreateInstance(type, true)!);
    }

    /// <summary>The first component of type T (or a subclass), enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    /// <summary>Every component of type T, in component order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) found.Add(t);
        return found.ToArray();
    }

    /// <summary>Self first, then the descendants depth-first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindInChildren<T>(children[i]._gameObject!, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>All matches on self and descendants, depth-first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        if (includeInactive || activeInHierarchy) Collect(this, includeInactive, found);
        return found.ToArray();
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go._components)
            if (c is T t && !c._destroyed) into.Add(t);
        foreach (var child in go._transform._children) Collect(child._gameObject!, includeInactive, into);
    }

    /// <summary>Its own component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            var c = t._gameObject!.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- global lookups ----

    /// <summary>The first active object with this name among every loaded scene and kept object; null when none.</summary>
    public static GameObject? Find(string name) => World.FindActiveByName(name);

    /// <summary>The first active object with this tag; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindActiveByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.FindActiveByTag(tag);

    /// <summary>Builds a template: objects made inside <paramref name="build"/> are not part of the running world and get no callbacks.</summary>
    public static GameObject BuildTemplate(Func<GameObject> build) => World.BuildTemplate(build);
}
