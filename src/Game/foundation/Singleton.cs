using Engine;

namespace Game.Foundation;

/// <summary>
/// Base of a scene component of which only the first instance may live: a later copy logs a warning
/// and destroys its whole object at creation. A subclass that overrides <see cref="Awake"/> or
/// <see cref="OnDestroy"/> must run the base step.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;

    /// <summary>The kept instance, or null.</summary>
    public static T? Instance => EngineObject.Alive(_instance);

    public override void Awake() => SingletonRules.Claim(ref _instance, (T)this, keepAcrossLoads: false);

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}

/// <summary>As <see cref="Singleton{T}"/>, and the kept instance's object also survives scene loads.</summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>
{
    protected static T? _instance;

    /// <summary>The kept instance, or null.</summary>
    public static T? Instance => EngineObject.Alive(_instance);

    public override void Awake() => SingletonRules.Claim(ref _instance, (T)this, keepAcrossLoads: true);

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}

internal static class SingletonRules
{
    /// <summary>Makes <paramref name="self"/> the kept instance, or removes it when another one lives.</summary>
    public static void Claim<T>(ref T? instance, T self, bool keepAcrossLoads) where T : Behaviour
    {
        if (!EngineObject.IsAlive(instance))
        {
            instance = self;
        }
        else if (!ReferenceEquals(instance, self))
        {
            Log.Warning("one instance already created :" + instance!.gameObject.name + " destroy this new one!");
            EngineObject.Destroy(self.gameObject);
            return;
        }
        if (keepAcrossLoads) EngineObject.DontDestroyOnLoad(instance.gameObject);
    }
}
