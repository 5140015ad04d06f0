using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Online;

/// <summary>
/// A sum of coins changing hands: the label counts up from 0 or down to 0 over
/// <see cref="timeCoinLast"/> − 0.5 s, while up to <see cref="maxCoinCount"/> coins per shown side
/// fly, one every 0.15 s, between the label and the anchors.
/// </summary>
public class CoinEffect : Behaviour
{
    /// <summary>One flying coin: a coin picture with a position tween and an alpha tween.</summary>
    public GameObject? coinTemplate;
    public UILabel? textCoin;
    public float time;
    public float totalTime;
    public int coinCount;
    public int moneyCount;
    public int moneyCountTotal = 10000;
    public int maxCoinCount = 8;
    public float timeCoinLast = 2.1f;
    public Transform? transformUpper;
    public Transform? transformLower;
    public bool isShowUpper;
    public bool isShowLower;
    public bool isAdding = true;

    public override void Awake() => textCoin = transform.Find("Label")?.GetComponent<UILabel>();

    public override void OnEnable()
    {
        time = 0f;
        coinCount = 0;
    }

    public void Init(bool isDismissSelf, int moneyTotal, float time, bool isAdding, Transform? transformUpper,
        Transform? transformLower, bool isShowUpper, bool isShowLower)
    {
        moneyCountTotal = moneyTotal;
        this.isAdding = isAdding;
        timeCoinLast = time;
        this.transformUpper = transformUpper;
        this.transformLower = transformLower;
        this.isShowUpper = isShowUpper;
        this.isShowLower = isShowLower;
        totalTime = 0f;
    }

    public override void Update()
    {
        float t = Time.deltaTime;
        totalTime += t;
        float share = Mathf.Clamp01(totalTime / (timeCoinLast - 0.5f));
        int v = (int)(share * moneyCountTotal);
        moneyCount = isAdding ? v : moneyCountTotal - v;
        if (textCoin != null) textCoin.text = "* " + moneyCount.ToString(CultureInfo.InvariantCulture);

        time -= t;
        if (time < 0f && coinCount < maxCoinCount)
        {
            coinCount++;
            time = 0.15f;
            if (isShowUpper) ShowCoinX(true);
            if (isShowLower) ShowCoinX(false);
        }
    }

    /// <summary>Sends one coin between the label and the upper (true) or lower (false) anchor.</summary>
    public void ShowCoinX(bool upper)
    {
        var anchor = upper ? transformUpper : transformLower;
        if (coinTemplate == null || anchor == null) return;
        var coin = EngineObject.Instantiate(coinTemplate, transform, false);
        coin.SetActive(true);
        coin.transform.localRotation = Quaternion.identity;
        coin.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var pot = transform.localPosition - new Vector3(50f, 0f, 0f);
        var move = coin.GetComponent<TweenPosition>();
        if (move != null)
        {
            move.enabled = true;
            move.from = isAdding ? anchor.localPosition : pot;
            move.to = isAdding ? pot : anchor.localPosition;
            move.duration = 0.5f;
            move.ResetToBeginning();
            move.PlayForward();
        }
        var fade = coin.GetComponent<TweenAlpha>();
        if (fade != null)
        {
            fade.enabled = true;
            fade.delay = 0.4f;
            fade.duration = 0.1f;
            fade.SetOnFinished(DisposeCoinX);
            fade.ResetToBeginning();
            fade.PlayForward();
        }
    }

    /// <summary>The finish of a coin's fade: the coin goes.</summary>
    public void DisposeCoinX()
    {
        var t = UITweener.current;
        if (t != null) EngineObject.Destroy(t.gameObject);
    }
}
