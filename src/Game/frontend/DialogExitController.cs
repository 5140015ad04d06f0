using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The exit dialog ("ui/PanelExitGame"), opened by the menu's back key: yes quits, no closes, more
/// games asks the host and stays open. When the host has a small full-screen advert ready, the panel
/// grows to hold it; otherwise the short layout with its picture (<see cref="panelBgX"/>) shows.
/// </summary>
public class DialogExitController : Behaviour, OnButtonClickListener
{
    public const string dialogName = "dialogExit";
    public const int BUTTON_YES = 0;
    public const int BUTTON_NO = 1;
    public const int BUTTON_MOREGAMES = 2;

    /// <summary>Panel height with the host's advert inside, and without it.</summary>
    public const int HEIGHT_WITH_ADVERT = 720;
    public const int HEIGHT_SHORT = 200;

    public GameObject? buttonYes;
    public GameObject? buttonNo;
    public GameObject? buttonMoreGames;
    /// <summary>The background widget whose height follows the layout.</summary>
    public UIWidget? panelBg;
    /// <summary>Shown only when no advert is shown.</summary>
    public GameObject? panelBgX;

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonYes, BUTTON_YES, this);
        GameHelper.InitButtonClickListener(buttonNo, BUTTON_NO, this);
        GameHelper.InitButtonClickListener(buttonMoreGames, BUTTON_MOREGAMES, this);
        Init();
    }

    public void Init()
    {
        bool ready = Platform.IsFullScreenSmallReady();
        LogUtils.w("is full screen ready? " + (ready ? "True" : "False"));
        Platform.HideFeatureView();
        if (ready)
        {
            if (panelBg != null) panelBg.height = HEIGHT_WITH_ADVERT;
            panelBgX?.SetActive(false);
            Platform.ShowFullScreenExitSmall();
        }
        else
        {
            panelBgX?.SetActive(true);
            if (panelBg != null) panelBg.height = HEIGHT_SHORT;
        }
    }

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case BUTTON_YES:
                Application.Quit();
                break;
            case BUTTON_NO:
                Hide();
                break;
            case BUTTON_MOREGAMES:
                Platform.ShowMoreGames();
                break;
        }
    }

    public void Hide()
    {
        GameHelper.DismissDialog(gameObject, false);
        Platform.HideFullScreenSmall();
        Platform.ShowFeatureView();
        MenuScene.Instance?.PanelCallBack(dialogName, Var.Event_DialogHide);
    }
}
