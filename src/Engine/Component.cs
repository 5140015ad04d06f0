namespace Engine;

/// <summary>A part attached to a <see cref="GameObject"/>. Game classes derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;

    /// <summary>The object this component sits on.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component " + GetType().Name + " is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject is not null) _gameObject.name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>
    /// Called on the clone right after <see cref="EngineObject.Instantiate{T}(T)"/> copied the fields,
    /// before any creation callback. <paramref name="map"/> maps objects and components of the original
    /// tree to their copies (anything outside the tree maps to itself).
    /// </summary>
    protected internal virtual void OnCloned(Component original, CloneMap map) { }
}
