namespace Desktop;

/// <summary>The texts the desktop host shows: toasts by id and the text-entry prompts.</summary>
public static class HostTexts
{
    public static readonly IReadOnlyDictionary<int, string> Toasts = new Dictionary<int, string>
    {
        [101] = "Your opponent left the match. You win!",
        [102] = "Your opponent has left.",
        [103] = "Rematch request sent.",
        [104] = "No opponent found. Please try again.",
        [105] = "Your name has been changed.",
        [106] = "That name could not be used.",
        [109] = "Connected to the server.",
        [110] = "Could not connect to the server.",
        [111] = "Your opponent declined the rematch.",
        [112] = "Connection to the server lost.",
        [113] = "No network access, please check it.",
    };

    /// <summary>Answer to the menu's and the exit dialog's more-games button.</summary>
    public const string MoreGamesToast = "More games are not available in this version.";

    /// <summary>Answer to the rate dialog's rate button.</summary>
    public const string RatingToast = "Thanks! Rating is not available in this version.";

    public const int DIALOG_CHAT = 501;
    public const int DIALOG_RENAME = 502;

    public const string ChatPrompt = "Say something";
    public const string RenamePrompt = "Enter your new name (1\u201316 characters)";
    public const int ChatMaxLength = 120;
    public const int NameMaxLength = 16;

    /// <summary>Answer to any purchase when the desktop has no store.</summary>
    public const string NoStoreToast = "Purchases are not available here.";

    public const string StoreTitle = "Test store";
    public const string StoreHint = "Enter buys, Escape cancels";

    /// <summary>The test store's price texts of the two gift packs (the store's own listing on a phone).</summary>
    public const string Gift1Price = "$4.99";
    public const string Gift2Price = "$9.99";

    /// <summary>
    /// What the test store's box says of <paramref name="productId"/>: for a coin pack its name, its
    /// coins and its price; for a gift pack its name, what it holds and its price; for anything else
    /// the product id.
    /// </summary>
    public static string StoreBody(string productId)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (productId == Game.Foundation.Platform.IAP_Gift1)
            return "Gift Pack 1\n" + Game.Foundation.Var.magnifyNames[2] + "\n15000 coins\n" + Gift1Price;
        if (productId == Game.Foundation.Platform.IAP_Gift2)
            return "Gift Pack 2\n" + Game.Foundation.Var.bowNames[5] + " bow\n" + Game.Foundation.Var.partNames[5].Trim() + " trail\n20000 coins\n" + Gift2Price;
        int i = Array.IndexOf(Game.Foundation.Platform.coinargs, productId);
        if (i < 0) return "Buy \"" + productId + "\"?";
        return Game.Foundation.Var.coinDesp[i] + "\n" + Game.Foundation.Var.coinCount[i].ToString(c) + " coins\n" + Game.Foundation.Var.coinStrings[i];
    }
}
