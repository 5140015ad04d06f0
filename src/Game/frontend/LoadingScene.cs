using System.Collections;
using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The loading hub's one component. Every change of scene through <see cref="GameHelper.NEXTSCENE"/>
/// passes here: the game runs at normal speed again, and after 0.1 s of real time the wanted scene
/// is loaded without blocking, at the end of a frame. The menu and the level selection get a freshly
/// chosen scenery.
/// </summary>
public class LoadingScene : Behaviour
{
    /// <summary>Seconds of real time the hub stays before it starts the load.</summary>
    public const float WAIT = 0.1f;

    public bool loaded;
    public float timeStart;

    public override void OnEnable() => timeStart = Time.realtimeSinceStartup;

    public override void Start()
    {
        Application.targetFrameRate = 60;
        loaded = false;
        timeStart = Time.realtimeSinceStartup;
    }

    public override void Update()
    {
        Time.timeScale = 1f;
        if (Time.realtimeSinceStartup - timeStart <= WAIT || loaded) return;
        loaded = true;
        int next = GameHelper.NEXTSCENE;
        if (next == GameHelper.SCENE_MENU || next == GameHelper.SCENE_LEVEL) SceneManager.is_random_scene = true;
        StartCoroutine(Loading(next));
    }

    /// <summary>The load of <paramref name="sceneId"/>: at the end of this frame, without blocking.</summary>
    public IEnumerator Loading(int sceneId)
    {
        yield return new WaitForEndOfFrame();
        SceneLoader.LoadSceneAsync(sceneId);
        yield return null;
    }
}
