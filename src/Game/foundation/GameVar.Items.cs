using Engine;

namespace Game.Foundation;

/// <summary>
/// What the player owns and has equipped. Arrows, scopes and trail colours: 0 not owned, 1 owned,
/// 2 equipped (at most one of each at a time). Parts: the quiver holds its level; the bow sight and the
/// stabiliser are single-use, held while their status is above 0. Bows and characters are owned or
/// not, and the equipped one is stored as an index. Item kinds are the shop tabs (Var.BUTTON_*).
/// </summary>
public static partial class GameVar
{
    internal const string KEY_BUY_BOW = "BuyBow";
    internal const string KEY_BUY_CHARACTER = "BuyCharacter";
    internal const string KEY_BUY_ARROW = "BuyArrow";
    internal const string KEY_BUY_PART = "BuyPart";
    internal const string KEY_BUY_MAGNIFY = "BuyMagnify";
    internal const string KEY_BOW_DEFAULT = "BowDefault";
    internal const string KEY_CHARACTER_DEFAULT = "CharacterDefault";

    public static bool[] statusBow = new bool[Var.MAX_BOWTYPE_COUNT];
    public static bool[] statusCharacter = new bool[Var.MAX_CHARACTER_COUNT];
    public static int[] statusArrow = new int[Var.MAX_ARROWTYPE_COUNT];
    public static int[] statusParts = new int[Var.MAX_PARTS_COUNT];
    public static int[] statusMagnify = new int[Var.MAX_MAGNIFY_COUNT];
    public static int defaultBow;
    public static int defaultCharacter;

    private static void LoadItems()
    {
        for (int i = 0; i < statusBow.Length; i++) statusBow[i] = GetBool(KEY_BUY_BOW + i, false);
        for (int i = 0; i < statusArrow.Length; i++) statusArrow[i] = PlayerPrefs.GetInt(KEY_BUY_ARROW + i, 0);
        for (int i = 0; i < statusParts.Length; i++) statusParts[i] = PlayerPrefs.GetInt(KEY_BUY_PART + i, 0);
        for (int i = 0; i < statusMagnify.Length; i++) statusMagnify[i] = PlayerPrefs.GetInt(KEY_BUY_MAGNIFY + i, 0);
        for (int i = 0; i < statusCharacter.Length; i++) statusCharacter[i] = GetBool(KEY_BUY_CHARACTER + i, false);

        // The free items are always there (in memory; the keys are left as stored).
        statusBow[0] = true;
        statusArrow[0] = 1;
        statusCharacter[0] = true;

        defaultBow = PlayerPrefs.GetInt(KEY_BOW_DEFAULT, 0);
        defaultCharacter = PlayerPrefs.GetInt(KEY_CHARACTER_DEFAULT, 0);
        // An index the tables do not have (an edited file) reads as the default; so does an unowned bow.
        if (defaultBow < 0 || defaultBow >= Var.MAX_BOWTYPE_COUNT || !statusBow[defaultBow]) defaultBow = 0;
        if (defaultCharacter < 0 || defaultCharacter >= Var.MAX_CHARACTER_COUNT) defaultCharacter = 0;
    }

    private static void ResetItems()
    {
        statusBow = new bool[Var.MAX_BOWTYPE_COUNT];
        statusCharacter = new bool[Var.MAX_CHARACTER_COUNT];
        statusArrow = new int[Var.MAX_ARROWTYPE_COUNT];
        statusParts = new int[Var.MAX_PARTS_COUNT];
        statusMagnify = new int[Var.MAX_MAGNIFY_COUNT];
        defaultBow = 0;
        defaultCharacter = 0;
    }

    // ---- queries (the callers have loaded the settings) ----

    public static bool GetBowsBuyStatus(int bowIndex) => InRange(bowIndex, statusBow.Length) && statusBow[bowIndex];
    public static bool GetCharacterStatus(int index) => InRange(index, statusCharacter.Length) && statusCharacter[index];
    public static int GetArrowStatus(int index) => InRange(index, statusArrow.Length) ? statusArrow[index] : 0;
    public static int GetMagnifyStatus(int index) => InRange(index, statusMagnify.Length) ? statusMagnify[index] : 0;
    public static int GetPartsStatus(int index) => InRange(index, statusParts.Length) ? statusParts[index] : 0;
    public static int GetBowEquipIndex() => defaultBow;
    public static int GetCharacterIndex() => defaultCharacter;

    /// <summary>The equipped arrow: the lowest index with a status above 1, else 0.</summary>
    public static int GetArrowIndex()
    {
        init();
        for (int i = 0; i < statusArrow.Length; i++)
            if (statusArrow[i] > 1) return i;
        return 0;
    }

    /// <summary>The equipped scope: the lowest index with a status above 1, else -1.</summary>
    public static int GetMagnifyIndex()
    {
        init();
        for (int i = 0; i < statusMagnify.Length; i++)
            if (statusMagnify[i] > 1) return i;
        return -1;
    }

    /// <summary>The equipped trail colour as a part index (3..5), else -1.</summary>
    public static int GetParticleEquip()
    {
        init();
        for (int i = Var.EQUIP_PARTICLE_A_INDEX; i <= Var.EQUIP_PARTICLE_C_INDEX; i++)
            if (statusParts[i] > 1) return i;
        return -1;
    }

    /// <summary>The highest index of an owned bow (0 when none).</summary>
    public static int GetBestBowBuyed()
    {
        for (int i = statusBow.Length - 1; i >= 0; i--)
            if (statusBow[i]) return i;
        return 0;
    }

    /// <summary>The highest index of an owned scope; 0 when none is owned.</summary>
    public static int GetBestMagnify()
    {
        for (int i = statusMagnify.Length - 1; i >= 0; i--)
            if (statusMagnify[i] > 0) return i;
        return 0;
    }

    // ---- changes ----

    /// <summary>
    /// Records one purchase of item <paramref name="index"/> of kind <paramref name="type"/> and spends
    /// <paramref name="coins"/> (the caller has checked the balance). An arrow given free (coins ≤ 0) is
    /// equipped at once; a paid one is only owned. A bow already owned costs nothing.
    /// </summary>
    public static void ShoppingBuy(int type, int index, int coins)
    {
        init();
        switch (type)
        {
            case Var.BUTTON_BOW:
                if (!InRange(index, statusBow.Length) || statusBow[index]) return;
                statusBow[index] = true;
                SetBool(KEY_BUY_BOW + index, true);
                break;
            case Var.BUTTON_ARROW:
            {
                if (!InRange(index, statusArrow.Length)) return;
                int status = coins <= 0 ? 2 : 1;
                if (status == 2) DemoteOtherArrows(index);
                statusArrow[index] = status;
                PlayerPrefs.SetInt(KEY_BUY_ARROW + index, status);
                break;
            }
            case Var.BUTTON_PART:
                if (!InRange(index, statusParts.Length)) return;
                statusParts[index]++;
                PlayerPrefs.SetInt(KEY_BUY_PART + index, statusParts[index]);
                if (IsTrailColour(index) && statusParts[index] >= 2) DemoteOtherTrailColours(index);
                break;
            case Var.BUTTON_CHARACTER:
                if (!InRange(index, statusCharacter.Length)) return;
                statusCharacter[index] = true;
                SetBool(KEY_BUY_CHARACTER + index, true);
                break;
            case Var.BUTTON_MAGNIFY:
                if (!InRange(index, statusMagnify.Length)) return;
                statusMagnify[index]++;
                PlayerPrefs.SetInt(KEY_BUY_MAGNIFY + index, statusMagnify[index]);
                break;
            default:
                return;
        }
        if (coins > 0)
        {
            userCoins = SaturatingAdd(userCoins, -coins);
            saveCoins();
        }
    }

    /// <summary>
    /// Sets the status of an arrow, part or scope and stores it; an arrow or scope set to 2 or more is
    /// equipped alone. Other kinds, and indices out of range, are ignored.
    /// </summary>
    public static void SetEquipStatus(int type, int equipIndex, int sta)
    {
        init();
        switch (type)
        {
            case Var.BUTTON_MAGNIFY:
                if (!InRange(equipIndex, statusMagnify.Length)) return;
                statusMagnify[equipIndex] = sta;
                PlayerPrefs.SetInt(KEY_BUY_MAGNIFY + equipIndex, sta);
                if (sta >= 2)
                    for (int i = 0; i < statusMagnify.Length; i++)
                        if (i != equipIndex && statusMagnify[i] > 1)
                        {
                            statusMagnify[i] = 1;
                            PlayerPrefs.SetInt(KEY_BUY_MAGNIFY + i, 1);
                        }
                break;
            case Var.BUTTON_PART:
                if (!InRange(equipIndex, statusParts.Length)) return;
                statusParts[equipIndex] = sta;
                PlayerPrefs.SetInt(KEY_BUY_PART + equipIndex, sta);
                break;
            case Var.BUTTON_ARROW:
                if (!InRange(equipIndex, statusArrow.Length)) return;
                statusArrow[equipIndex] = sta;
                PlayerPrefs.SetInt(KEY_BUY_ARROW + equipIndex, sta);
                if (sta >= 2) DemoteOtherArrows(equipIndex);
                break;
        }
    }

    /// <summary>
    /// Equips an owned bow (kind 0) or character (kind 3) and returns the index equipped afterwards;
    /// an unowned item or an index out of range leaves the current one. Other kinds return 0.
    /// </summary>
    public static int SetShopEquip(int type, int index)
    {
        init();
        switch (type)
        {
            case Var.BUTTON_BOW:
                if (InRange(index, statusBow.Length) && statusBow[index])
                {
                    defaultBow = index;
                    PlayerPrefs.SetInt(KEY_BOW_DEFAULT, index);
                }
                return defaultBow;
            case Var.BUTTON_CHARACTER:
                if (InRange(index, statusCharacter.Length) && statusCharacter[index])
                {
                    defaultCharacter = index;
                    PlayerPrefs.SetInt(KEY_CHARACTER_DEFAULT, index);
                }
                return defaultCharacter;
            default:
                return 0;
        }
    }

    /// <summary>Uses up an arrow at the end of a game (arrows 1 to 9 last one game).</summary>
    public static void SetArrowUsed(int arrowIndex)
    {
        init();
        if (!InRange(arrowIndex, statusArrow.Length)) return;
        statusArrow[arrowIndex] = 0;
        PlayerPrefs.SetInt(KEY_BUY_ARROW + arrowIndex, 0);
    }

    private static void DemoteOtherArrows(int keep)
    {
        for (int i = 0; i < statusArrow.Length; i++)
            if (i != keep && statusArrow[i] == 2)
            {
                statusArrow[i] = 1;
                PlayerPrefs.SetInt(KEY_BUY_ARROW + i, 1);
            }
    }

    private static void DemoteOtherTrailColours(int keep)
    {
        for (int i = Var.EQUIP_PARTICLE_A_INDEX; i <= Var.EQUIP_PARTICLE_C_INDEX; i++)
            if (i != keep && statusParts[i] > 1)
            {
                statusParts[i] = 1;
                PlayerPrefs.SetInt(KEY_BUY_PART + i, 1);
            }
    }

    private static bool IsTrailColour(int partIndex) =>
        partIndex >= Var.EQUIP_PARTICLE_A_INDEX && partIndex <= Var.EQUIP_PARTICLE_C_INDEX;

    private static bool InRange(int index, int length) => index >= 0 && index < length;
}
