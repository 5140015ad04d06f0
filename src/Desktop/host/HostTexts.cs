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
        [112] = "Connection lost. Back to the menu.",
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

    /// <summary>
    /// What the test store's box says of <paramref name="productId"/>: for a coin pack its name, its
    /// coins and its price; for anything else the product id.
    /// </summary>
    public static string StoreBody(string productId)
    {
        int i = Array.IndexOf(Game.Foundation.Platform.coinargs, productId);
        if (i < 0) return "Buy \"" + productId + "\"?";
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return Game.Foundation.Var.coinDesp[i] + "\n" + Game.Foundation.Var.coinCount[i].ToString(c) + " coins\n" + Game.Foundation.Var.coinStrings[i];
    }
}
