using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// Swaps the bow model in the archer's hands and fits the equipped scope onto the bow's sight; hands
/// the sight to the aiming model and the scope's glass to the scope view.
/// </summary>
public class PlayerChangeEquiptment : Behaviour
{
    public GameObject?[] bows = Array.Empty<GameObject?>();
    public GameObject?[] magnifies = Array.Empty<GameObject?>();
    public PlayerAiming? playerAiming;
    public int bowIndex;
    public bool isChangeBow;
    public GameObject? bowDefault;
    public GameObject? magnifyGlass;

    public void ChangeBow(int bow_index, int magnify_index)
    {
        var old = Alive(bowDefault);
        if (bow_index < 0 || bow_index >= bows.Length || old == null) return;
        var template = bows[bow_index];
        if (template == null) return;
        LogUtils.w("=======change bow index2: " + bow_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + name);

        string objectName = old.name;
        bowIndex = bow_index;
        var bow = ModelSwap.Replace(old, template, b => b.name = objectName);
        bowDefault = bow;

        var sign = bow.transform.Find("sign");
        if (sign == null)
        {
            // Every bow is authored with a sight; without one the aim keeps the previous sight.
            Log.Warning("bow " + bow_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no sight \"sign\"; the aim keeps its previous sight");
        }
        else if (playerAiming != null)
        {
            playerAiming.aimingSignTransform = sign;
        }

        if (sign != null && magnify_index >= 0 && magnify_index < magnifies.Length && magnifies[magnify_index] != null)
        {
            var plain = sign.Find("default");
            if (plain != null) Destroy(plain.gameObject);
            var scope = Instantiate(magnifies[magnify_index]!, sign, false);
            scope.transform.localScale = Vector3.one;
            scope.transform.localPosition = Vector3.zero;
            scope.transform.localEulerAngles = Vector3.zero;
            magnifyGlass = scope.transform.Find("glass")?.gameObject;
            if (!sign.gameObject.activeSelf) scope.SetActive(false);
            return;
        }
        magnifyGlass = null;
    }

    public void DisableGlass()
    {
        var g = Alive(magnifyGlass);
        if (g != null) g.SetActive(false);
    }

    public override void Update()
    {
        if (!isChangeBow) return;
        isChangeBow = false;
        ChangeBow(bowIndex, GameVar.GetMagnifyIndex());
    }
}
