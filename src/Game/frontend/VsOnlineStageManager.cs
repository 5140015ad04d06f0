using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Frontend;

/// <summary>
/// The online panel of the level selection (panel 7). So far it shows the player's online name and
/// level and answers the level selection: back opens the main menu, and a match found starts the
/// online game. The contest stages and the matching view come with the online screens.
/// </summary>
public class VsOnlineStageManager : Behaviour, OnButtonClickListener
{
    public const int STAGE_SELECT = 0;
    public const int STAGE_MATCHING = 1;

    public int stageCurrent;
    public LevelScene? levelScene;
    public UILabel? playerName;
    public UILabel? playerLevel;
    public UISprite? playerLevelProgress;
    /// <summary>The picture and name of the online stage chosen last.</summary>
    public UITexture? stagePicture;
    public UILabel? stageName;

    /// <summary>Shows the panel at the stage selection (0) or the matching stage (any other value).</summary>
    public void Show(int stage)
    {
        gameObject.SetActiveWithChildren(true);
        stageCurrent = stage;
        levelScene?.EnableTopButtons(true, stage == STAGE_SELECT);
    }

    public override void OnEnable()
    {
        var items = ItemManager.Instance();
        if (playerLevel != null) playerLevel.text = "Lv." + items.GetLevel(0).ToString(CultureInfo.InvariantCulture);
        if (playerLevelProgress != null) playerLevelProgress.fillAmount = items.GetLevelProgress(0);
        int index = Math.Clamp(GameVar.GetVsOnlineSceneIndex(), 0, Var.sceneNames.Length - 1);
        if (stagePicture != null)
            stagePicture.mainTexture = Resources.Load<Engine.Rendering.Texture>("changjing" + (index + 1).ToString(CultureInfo.InvariantCulture));
        if (stageName != null) stageName.text = Var.sceneNames[index];
    }

    public override void Update()
    {
        if (playerName != null) playerName.text = ItemManager.Instance().GetName(0);
    }

    public void OnButtonClick(int buttonId)
    {
        if (buttonId == Var.BUTTON_ID_BACK) SceneLoader.LoadScene(GameHelper.SCENE_MENU);
    }

    /// <summary>True while a match is being looked for.</summary>
    public bool isMatching() => false;

    /// <summary>A match was found: the online game starts.</summary>
    public void OnMatchResultRecieved()
    {
        Log.Debug("vs online stage: match found");
        GameHelper.GotoGameScene(GameMode.VsOnline);
    }
}
