using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// Places the one 3D scenery kept behind the menu, the level selection and the game: an instance of
/// one of the five scenery templates, carried across scene loads by its <see cref="SceneNotDispose"/>
/// and replaced only when another index is asked for. Lives for the whole run. Its child "_Lighting"
/// lights the world with the current scenery's theme while it is active.
/// </summary>
public class SceneManager : SingletonDontDestroy<SceneManager>
{
    /// <summary>The name of the lighting child that <see cref="SetSceneBackground"/> looks up.</summary>
    public const string LightingName = "_Lighting";

    /// <summary>The scenery is to be chosen afresh at the next start of the menu (set by the loading hub).</summary>
    public static bool is_random_scene;

    public int sceneCurrentIndex = -1;
    public SceneNotDispose? sceneNotDispose;

    /// <summary>
    /// The scenery templates in scene order. A slot stays empty until its scenery is first shown: the
    /// template is then loaded from <see cref="sceneTemplatePaths"/> (sceneries are built on first use).
    /// </summary>
    public GameObject?[] sceneTemplates = new GameObject?[5];

    /// <summary>The resource path of each template.</summary>
    public string[] sceneTemplatePaths = { "scenery/scene0", "scenery/scene1", "scenery/scene2", "scenery/scene3", "scenery/scene4" };

    public GameObject? sceneCurrent;
    public GameObject? sceneLighting;
    public EffectCloud? effectCloud;

    /// <summary>The number of scenery templates.</summary>
    public int TemplateCount => sceneTemplatePaths.Length;

    /// <summary>Template <paramref name="index"/>, loaded on first use.</summary>
    public GameObject? GetTemplate(int index)
    {
        if (index < 0 || index >= TemplateCount) return null;
        if (sceneTemplates.Length < TemplateCount) Array.Resize(ref sceneTemplates, TemplateCount);
        if (sceneTemplates[index] is { } built) return built;
        using (StartupTrace.Measure("scenery " + index + " template built"))
            return sceneTemplates[index] = Resources.Load<GameObject>(sceneTemplatePaths[index]);
    }

    public void SetScene(int index)
    {
        if (index < 0 || index == sceneCurrentIndex || index >= TemplateCount) return;
        var template = GetTemplate(index);
        if (template == null)
        {
            Log.Error("scene manager: no scenery template " + index);
            return;
        }
        if (Alive(sceneNotDispose) is { } keeper)
        {
            keeper.Dispose();
            Resources.UnloadUnused();
        }
        sceneCurrentIndex = index;
        var placing = StartupTrace.Measure("scenery " + index + " placed");
        var scene = Instantiate(template);
        scene.transform.position = Vector3.zero;
        scene.transform.rotation = Quaternion.identity;
        scene.transform.localPosition = Vector3.zero;
        scene.transform.localEulerAngles = Vector3.zero;
        scene.transform.localScale = Vector3.one;
        sceneCurrent = scene;
        sceneNotDispose = scene.AddComponent<SceneNotDispose>();
        effectCloud = scene.transform.Find("sky")?.GetComponent<EffectCloud>();
        if (effectCloud != null) effectCloud.speed = 2f;
        else Log.Error("scene manager: scenery " + index + " has no \"sky\" with a cloud layer");
        ShowLightOrNot(sceneCurrentIndex);
        placing.Dispose();
    }

    /// <summary>Called by the menu at its first frame: finds the lighting, picks a random scenery when due.</summary>
    public void SetSceneBackground()
    {
        sceneLighting = GameObject.Find(LightingName);
        Log.Debug("scene manager : " + SceneLoader.CurrentBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (SceneLoader.CurrentBuildIndex == GameHelper.SCENE_MENU && (Alive(sceneCurrent) == null || is_random_scene))
        {
            is_random_scene = false;
            RandomScene();
        }
        ShowLightOrNot(sceneCurrentIndex);
    }

    public void ShowLightOrNot(int scene_index)
    {
        if (scene_index < 0 || scene_index >= 5 || Alive(sceneLighting) is not { } lighting) return;
        SetActiveWithAllChildren(lighting, Var.is_scene_has_light[scene_index]);
    }

    private static void SetActiveWithAllChildren(GameObject go, bool on)
    {
        go.SetActive(on);
        foreach (Transform child in go.transform) SetActiveWithAllChildren(child.gameObject, on);
    }

    public int GetSceneIndex() => sceneCurrentIndex;

    public EffectCloud? GetEffectCloud() => Alive(effectCloud);

    internal void RandomScene()
    {
        var festival = GameHelper.GetFestivalType();
        Log.Debug("===========randomscene: " + festival);
        int index = festival == Festivals.Christmas ? Var.SCENE_CHRISTMAS_INDEX : Engine.Random.Range(0, TemplateCount);
        SetScene(index);
    }

    public override void OnDestroy()
    {
        GameHelper.isFeatureViewShowed = false;
        base.OnDestroy();
    }
}
