using Engine;

namespace Game.Frontend;

/// <summary>Keeps a scenery instance across scene loads until the scenery manager replaces it.</summary>
public class SceneNotDispose : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Destroys the whole scenery instance this keeper sits on.</summary>
    public void Dispose() => Destroy(gameObject);

    public override void OnApplicationQuit() => Destroy(gameObject);
}
