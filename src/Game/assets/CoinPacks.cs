using Engine;
using Engine.UI;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// Builds the coin packs' content wherever they are shown (the menu's dialog, the level selection's
/// panel, the game's panel): six pack rows — picture, description, amount and a green price button —
/// and the free-video row below them, with a <see cref="PurchaseManager"/> wired to them.
/// </summary>
public static class CoinPacks
{
    /// <summary>The width and height the content needs, ribbon included.</summary>
    public const int Width = 470, Height = 660;

    public const string FreeVideoText = "Free coins for a video";

    private const float RowTop = 218f, RowStep = 84f;

    /// <summary>
    /// Puts the packs in <paramref name="body"/> (centred on a <see cref="Width"/> × <see cref="Height"/> panel)
    /// and their manager on <paramref name="host"/>; <paramref name="close"/> becomes its close button.
    /// </summary>
    public static PurchaseManager Build(GameObject host, GameObject body, GameObject? close, int depth = 2)
    {
        var mgr = host.AddComponent<PurchaseManager>();
        mgr.buttonClose = close;
        for (int i = 0; i < PurchaseManager.PACKS; i++)
            mgr.buttonCoins[i] = BuildPack(body, i, RowTop - i * RowStep, depth);

        var row = FrontendKit.Child(body, "freeVideo", 0f, RowTop - PurchaseManager.PACKS * RowStep + 6f);
        FrontendKit.Label(row, "text", FreeVideoText, -62f, 0f, 22, KitTextStyle.Ink, depth + 2).color = new Color(0.42f, 0.24f, 0.1f);
        var video = FrontendKit.Sprite(row, "btFreeVideo", "freevideo00", 164f, 0f, 98, 60, depth + 2);
        FrontendKit.MakeClickable(video.gameObject);
        mgr.btFreeVideo = video.gameObject.GetComponent<UIButton>();
        return mgr;
    }

    private static GameObject BuildPack(GameObject body, int i, float y, int depth)
    {
        var card = FrontendKit.Sprite(body, "pack" + i, "store_card", 0f, y, 440, 80, depth, sliced: true);
        var go = card.gameObject;
        // Sized to its picture by the manager.
        FrontendKit.Sprite(go, "coinS", "jinbi1", -166f, 0f, 96, 78, depth + 2);
        var desp = FrontendKit.Label(go, "desp", "", 0f, 16f, 17, KitTextStyle.Ink, depth + 3);
        desp.color = new Color(0.42f, 0.24f, 0.1f);
        FrontendKit.Label(go, "coin", "", 20f, -13f, 28, KitTextStyle.Gold, depth + 3);
        var price = FrontendKit.Sprite(go, "Sprite", "store_price", 166f, 0f, 96, 56, depth + 1, sliced: true);
        FrontendKit.MakeClickable(price.gameObject);
        FrontendKit.Label(price.gameObject, "money", "", 0f, 3f, 22, KitTextStyle.Light, depth + 3).effectColor = new Color(0.1f, 0.3f, 0.06f, 0.95f);
        if (i == 0)
        {
            var badge = FrontendKit.Sprite(go, "adfree", "store_adfree", -180f, 28f, 72, 40, depth + 4);
            badge.gameObject.SetActive(false);
        }
        return go;
    }
}
