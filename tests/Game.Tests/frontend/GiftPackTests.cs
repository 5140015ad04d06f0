using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The gift-pack dialog opened from the menu's gift button, with the fake host behind the store.</summary>
public class GiftPackTests : FrontendFixture
{
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>What the player owns before the dialog opens, which decides the packs on offer.</summary>
    private static void Own(string owned)
    {
        if (owned.Contains("bow5")) GameVar.ShoppingBuy(0, 5, 0);
        if (owned.Contains("scope2")) GameVar.ShoppingBuy(4, 2, 0);
    }

    private DialogPromote OpenGifts(string owned = "", bool offerOver = false)
    {
        StartEngine(withHost: true);
        GameVar.init();
        Own(owned);
        OpenMenu();
        // The gift offer ends two days after the first start; past that, nothing is worth offering.
        if (offerOver) Now += 3 * GameVar.DAY;
        GameHelper.isFeatureViewShowed = true;
        Menu.OnButtonClick(MenuScene.BUTTON_ONSALE_NEW);
        Frames(30);
        return Menu.dialogPromote ?? throw new InvalidOperationException("no gift dialog");
    }

    private static string? Picture(DialogPromote d) => d.textureGift!.mainTexture?.name;

    private static string Buttons(DialogPromote d) =>
        (d.buttonPre!.activeSelf ? "pre" : "-") + "/" + (d.buttonNext!.activeSelf ? "next" : "-");

    [Theory]
    // owned before, offer over → GetGiftToShow, the pack shown, its picture, the slide buttons, what Buy asks the store for
    [InlineData("", false, 3, 1, "gift1", "-/next", "gift1")]
    [InlineData("bow5", false, 1, 1, "gift1", "-/-", "gift1")]
    [InlineData("scope2", false, 2, 2, "gift2", "-/-", "gift2")]
    [InlineData("", true, 0, 2, "gift2", "-/-", "gift2")]   // the offer just ended: pack 2 all the same
    public void The_first_frame_shows_the_packs_on_offer_and_Buy_asks_for_the_one_shown(
        string owned, bool offerOver, int giftToShow, int index, string picture, string buttons, string product)
    {
        var d = OpenGifts(owned, offerOver);
        Assert.Equal(giftToShow, GameVar.GetGiftToShow());
        Assert.Equal(index, d.promoteIndex);
        Assert.Equal(picture, Picture(d));
        Assert.Equal(buttons, Buttons(d));

        Tap(d.buttonBuy!);
        // Asked once, and the dialog is already closing before the store has answered.
        Assert.Equal(new object[] { product }, Host.ArgsOf("internalBilling").ToArray());
        Assert.True(d.IsClosing);
        Assert.Null(Menu.dialogPromote);
        Frames(30);
        Assert.Null(EngineObject.Alive(d));
    }

    [Fact]
    public void Next_and_previous_slide_the_packs_and_the_buttons_change_once_the_picture_has_left()
    {
        var d = OpenGifts();
        var t = d.textureGift!.transform;

        Tap(d.buttonNext!);
        // Half way out (the tap took two frames): still pack 1, still only next.
        Frames(7);
        Assert.InRange(t.localPosition.x, -479f, -1f);
        Assert.Equal(("gift1", 1, "-/next"), (Picture(d), d.promoteIndex, Buttons(d)));
        // Out: pack 2 comes in from the right.
        Frames(12);
        Assert.Equal(("gift2", 2, "pre/-"), (Picture(d), d.promoteIndex, Buttons(d)));
        Assert.True(t.localPosition.x > 0f, "pack 2 comes in from the right: " + t.localPosition.x);
        Frames(20);
        Assert.Equal(0f, t.localPosition.x, 0.01);

        Tap(d.buttonPre!);
        Frames(7);
        Assert.InRange(t.localPosition.x, 1f, 479f);
        Assert.Equal(("gift2", 2, "pre/-"), (Picture(d), d.promoteIndex, Buttons(d)));
        Frames(12);
        Assert.Equal(("gift1", 1, "-/next"), (Picture(d), d.promoteIndex, Buttons(d)));
        Assert.True(t.localPosition.x < 0f, "pack 1 comes in from the left: " + t.localPosition.x);
        Frames(20);
        Assert.Equal(0f, t.localPosition.x, 0.01);

        // Buy after the slides asks for the pack shown.
        Tap(d.buttonBuy!);
        Assert.Equal("gift1", Host.ArgsOf("internalBilling").Single());
    }

    [Fact]
    public void A_second_tap_on_next_during_the_slide_swaps_the_pack_once()
    {
        var d = OpenGifts();
        Tap(d.buttonNext!);
        Tap(d.buttonNext!);
        Frames(60);
        Assert.Equal(("gift2", 2, "pre/-"), (Picture(d), d.promoteIndex, Buttons(d)));
        Assert.Equal(0f, d.textureGift!.transform.localPosition.x, 0.01);
    }

    [Fact]
    public void A_double_tap_on_Buy_asks_the_store_once()
    {
        var d = OpenGifts();
        var at = UISystem.ScreenPointOf(d.buttonBuy!)!.Value;
        TapAt(at.x, at.y);
        TapAt(at.x, at.y);
        Assert.Equal(1, Host.CountOf("internalBilling"));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void Close_and_back_dismiss_and_destroy_the_dialog_and_the_button_opens_a_new_one(string how)
    {
        var d = OpenGifts();
        if (how == "close") Tap(d.buttonClose!);
        else Back();
        Assert.Null(Menu.dialogPromote);
        Frames(30);
        Assert.Null(EngineObject.Alive(d));
        Assert.Equal(0, Host.CountOf("internalBilling"));
        // Back closed the dialog, not the menu.
        Assert.Null(EngineObject.FindObjectOfType<DialogExitController>());

        Menu.OnButtonClick(MenuScene.BUTTON_ONSALE_NEW);
        Frames(30);
        Assert.True(Shown(Menu.dialogPromote));
        Assert.NotSame(d, Menu.dialogPromote);
    }

    [Fact]
    public void Opened_by_the_game_scene_close_clears_its_reference_too()
    {
        StartEngine(withHost: true);
        OpenMenu();
        var game = new GameObject("GameController").AddComponent<Game.Play.GameController>();
        var d = Game.Assets.DialogKit.Open<DialogPromote>("ui/DialogPromote")!;
        d.gameScene = game;
        game.dialogPromote = d.gameObject;
        Frames(30);
        Tap(d.buttonClose!);
        Assert.Null(game.dialogPromote);
    }

    [Theory]
    [InlineData("gift1", 480, 320)]
    [InlineData("gift2", 480, 320)]
    public void Each_pack_has_its_painted_picture(string path, int width, int height)
    {
        StartEngine();
        var tex = Resources.Load<Texture2D>(path)!;
        Assert.Equal((width, height), (tex.width, tex.height));
        // Painted, not flat: many colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < tex.height; y += 4)
            for (int x = 0; x < tex.width; x += 4)
            {
                var c = tex.GetPixel(x, y);
                colours.Add(((int)(c.r * 31) << 10) | ((int)(c.g * 31) << 5) | (int)(c.b * 31));
            }
        Assert.True(colours.Count > 200, path + ": " + colours.Count + " colours");
    }
}
