/*
 * Decides which part of the level screen is visible and what back and the warning's buttons do.
 * PushPanel and PopPanel keep the history in panelIdStack, with top as the number of entries, and
 * hand the id now on top to ShowPanel, which switches the objects and the platform's feature view.
 * warnType selects both the warning's text and the outcome of its OK button, and GameVar.levelBig
 * carries the chosen scene. ShowPanel never hides dialogWarning, so the warning's handlers have to
 * close it themselves.
 */
using System.Globalization;
using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>The panel stack, the panels each id shows, the warning dialog's buttons and back.</summary>
public partial class LevelScene
{
    private const string WarningDistanceText = "Your bow's range is too low for this stage, do you want to purchase a better one?";
    private const string WarningChristmasText = "We have added the [ff0000]Christmas Eve[-] Level, Would you want to have a try?";

    /// <summary>Shows <paramref name="panel_id"/> on top of the stack (or alone, with <paramref name="clear"/>). At most four entries.</summary>
    public void PushPanel(int panel_id, bool clear)
    {
        LogUtils.w("<<<<<<<<<<<<<<<<<<<level scene panel show: " + panel_id.ToString(CultureInfo.InvariantCulture));
        // Repeating the top id changes nothing, even with clear set: the entries below stay and
        // ShowPanel is not run again.
        if (top > 0 && panelIdStack[top - 1] == panel_id) return;
        // A full stack gives up its newest entry: with top at 4 the index falls back to 3, the new
        // id overwrites slot 3 and top is 4 again, while the three oldest entries stay.
        if (clear) top = 0;
        else if (top > 3) top = 3;
        panelIdStack[top] = panel_id;
        top++;
        ShowPanel(panel_id);
    }

    /// <summary>Drops the top entry and shows the one below; with none left the main menu opens.</summary>
    public void PopPanel()
    {
        top--;
        if (top > 0)
        {
            ShowPanel(panelIdStack[top - 1]);
        }
        else
        {
            // Also covers a pop on an empty stack, where top has just become -1.
            top = 0;
            SceneLoader.LoadScene(GameHelper.SCENE_MENU);
        }
    }

    /// <summary>Switches the panels for <paramref name="panel_id"/>; panels it does not name keep their state.</summary>
    public void ShowPanel(int panel_id)
    {
        switch (panel_id)
        {
            case GameHelper.PANEL_LEVEL:
                Hide(panelShopUI, panelShop, panelPurchase, panelVSOnlineSelect, levelSmall);
                Show(levelBig);
                // Calls the platform whatever the flag says, unlike the stage list's case, which
                // does so only when the view is marked as showing.
                HideFeatureViewAlways();
                break;
            case GameHelper.PANEL_SHOP:
                Hide(levelBig, levelSmall, panelVSOnlineSelect, panelPurchase);
                Show(panelShop);
                Show(panelShopUI);
                ShowFeatureView();
                break;
            case GameHelper.PANEL_PURCHASE:
                Hide(levelBig, levelSmall, panelShopUI, panelShop);
                Show(panelPurchase);
                ShowFeatureView();
                break;
            case GameHelper.PANEL_WARNING:
                Hide(levelBig, levelSmall);
                Show(dialogWarning);
                // The text is chosen anew at each showing, so warnType must be set before the
                // warning is pushed.
                WriteWarningText();
                ShowFeatureView();
                break;
            case GameHelper.PANEL_LEVEL_SMALL:
                Hide(panelShopUI, panelShop, panelPurchase, panelVSOnlineSelect, levelBig);
                Show(levelSmall);
                ShowScenery(GameVar.levelBig);
                HideFeatureViewIfShown();
                break;
            case GameHelper.PANEL_VS_ONLINE:
                Hide(levelBig, levelSmall, panelShopUI, panelShop, panelPurchase);
                panelVSOnlineSelect?.Show(0);
                ShowFeatureView();
                break;
            default:
                ShowFeatureView();
                break;
        }
    }

    private void WriteWarningText()
    {
        if (dialogWarningContent == null) return;
        switch (warnType)
        {
            case Var.WARN_DISTANCE_PROBLEM:
                dialogWarningContent.text = WarningDistanceText;
                break;
            case Var.WARN_UNLOCK_LEVEL:
                // Only with a scene chosen: the warning can come back on top after the choice was cleared.
                int b = GameVar.levelBig;
                // With no valid scene the label keeps the text it had.
                if (b >= 0 && b < Var.unlockCoins.Length)
                    dialogWarningContent.text = "Do you want to speed " + Var.unlockCoins[b].ToString(CultureInfo.InvariantCulture) + "* to unlock this scene right now?";
                break;
            case Var.WARN_CHRISTMAS_LEVEL:
                dialogWarningContent.text = WarningChristmasText;
                break;
        }
    }

    private static void Hide(params object?[] panels)
    {
        foreach (var p in panels)
        {
            var go = ObjectOf(p);
            if (go != null) go.SetActive(false);
        }
    }

    private static void Show(object? panel)
    {
        var go = ObjectOf(panel);
        if (go != null) go.SetActiveWithChildren(true);
    }

    /// <summary>
    /// Accepts a panel held as an object or as a component. Null and destroyed ones give null,
    /// which Hide and Show skip and IsActive reports as inactive.
    /// </summary>
    private static GameObject? ObjectOf(object? p) => p switch
    {
        GameObject g => Alive(g),
        Component c => Alive(c)?.gameObject,
        _ => null,
    };

    private void ShowFeatureView()
    {
        // The flag limits the platform call to the change from hidden to shown, however many
        // panels ask for the view in a row.
        if (featureViewShowing) return;
        featureViewShowing = true;
        Platform.ShowFeatureView();
    }

    private void HideFeatureViewAlways()
    {
        Platform.HideFeatureView();
        featureViewShowing = false;
    }

    private void HideFeatureViewIfShown()
    {
        if (!featureViewShowing) return;
        featureViewShowing = false;
        Platform.HideFeatureView();
    }

    /// <summary>Puts the 3D background of scene <paramref name="index"/> behind the stage cards.</summary>
    private static void ShowScenery(int index) => SceneManager.Instance?.SetScene(index);

    private bool IsActive(object? panel) => ObjectOf(panel) is { activeSelf: true };

    private void OnWarningOk()
    {
        switch (warnType)
        {
            case Var.WARN_DISTANCE_PROBLEM:
                // The warning leaves the stack before the shop enters, so back from the shop does
                // not return to it: level, stages, warning becomes level, stages, shop.
                PopPanel();
                GameHelper.DismissDialog(dialogWarning);
                PushPanel(GameHelper.PANEL_SHOP, false);
                return;
            case Var.WARN_UNLOCK_LEVEL:
                int b = GameVar.levelBig;
                // Coins equal to the price are enough. Too few, or no valid scene, leaves the
                // switch for the coin packs below.
                if (b >= 0 && b < Var.unlockCoins.Length && GameVar.GetUserCoins() >= Var.unlockCoins[b])
                {
                    // The price goes in as a negative amount. The purchase is stored before ReInit
                    // asks for new cards, so the rebuild reads the scene as bought.
                    GameVar.SaveCoins(-Var.unlockCoins[b]);
                    GameVar.SetLevelBigLockStatus(b);
                    dialogWarning?.SetActive(false);
                    levelBigManager?.ReInit();
                    GameVar.levelBig = -1;
                    PopPanel();
                    return;
                }
                break;
            case Var.WARN_CHRISTMAS_LEVEL:
                // Storing this stops LevelBigManager.Update from raising the notice again.
                GameVar.SetIsNoticeChritstmasShow();
                dialogWarning?.SetActive(false);
                GameVar.levelBig = -1;
                if (levelBigManager != null) levelBigManager.scroll_to_end = true;
                PopPanel();
                return;
        }
        // Too few coins, or any other warning: the coin packs take the warning's place.
        dialogWarning?.SetActive(false);
        GameVar.levelBig = -1;
        // Drops the warning so that the packs take its slot: level, warning becomes level,
        // purchase. A warning that is the only entry stays beneath the packs and can be popped
        // back to.
        if (top > 1) top--;
        PushPanel(GameHelper.PANEL_PURCHASE, false);
    }

    private void OnWarningClose()
    {
        // Closing counts as having seen the Christmas notice, just as OK does. The other warnings
        // store nothing here.
        if (warnType == Var.WARN_CHRISTMAS_LEVEL)
        {
            GameVar.SetIsNoticeChritstmasShow();
            if (levelBigManager != null) levelBigManager.scroll_to_end = true;
        }
        dialogWarning?.SetActive(false);
        GameVar.levelBig = -1;
        PopPanel();
    }

    /// <summary>Back, from the top bar's button or the back key: closes what is on top, or goes up a level.</summary>
    public void OnButtonBackClick()
    {
        // The order of the tests decides when several panels are active: purchase goes first, then
        // the warning, then the online panel, and the shop after those.
        if (IsActive(panelPurchase))
        {
            ShowPurchasePanel(false);
            return;
        }
        if (IsActive(dialogWarning))
        {
            OnWarningClose();
            return;
        }
        if (IsActive(panelVSOnlineSelect))
        {
            panelVSOnlineSelect!.OnButtonClick(Var.BUTTON_ID_BACK);
            return;
        }
        if (!IsActive(panelShop))
        {
            // From the scene list back leaves for the main menu; from any other state that gets
            // here it returns to the scene list with a fresh stack.
            if (IsActive(levelBig)) SceneLoader.LoadScene(GameHelper.SCENE_MENU);
            else PushPanel(GameHelper.PANEL_LEVEL, true);
            return;
        }
        // The shop is asked first; true means it used the tap itself and the panels stay as they
        // are.
        if (shopScene != null && shopScene.OnButtonBackClick()) return;
        // With the shop as the only entry a pop would open the main menu. When shopFrom is 3 the
        // game mode picks the online panel or the stage list instead, and the stack starts afresh.
        if (top <= 1 && GameHelper.shopFrom == 3)
            PushPanel(GameVar.gameMode == GameMode.VsOnline ? GameHelper.PANEL_VS_ONLINE : GameHelper.PANEL_LEVEL_SMALL, true);
        else
            PopPanel();
    }
}
