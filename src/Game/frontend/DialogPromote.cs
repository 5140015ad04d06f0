using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The gift-pack dialog ("ui/DialogPromote"): the pack that can still be bought as a full-width
/// picture, a slide between the two packs when both are on offer, and Buy, which starts the store
/// purchase of the pack shown and closes at once (the store's answer grants it later). Closed by
/// close, Buy or the back key; it destroys itself at the end of its dismissal and clears the
/// opener's reference. Once the dismissal has started it takes no more taps, so a double tap on Buy
/// asks the store once.
/// </summary>
public class DialogPromote : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 10001;
    public const int BUTTON_BUY = 10002;
    public const int BUTTON_PRE = 10003;
    public const int BUTTON_NEXT = 10004;

    /// <summary>How far the picture slides out and in, in widget units.</summary>
    public const float SLIDE_DISTANCE = 480f;
    /// <summary>Seconds of each half of a slide (out, then in).</summary>
    public const float SLIDE_DURATION = 0.3f;

    public const string PICTURE_GIFT1 = "gift1";
    public const string PICTURE_GIFT2 = "gift2";

    public GameObject? buttonClose;
    public GameObject? buttonBuy;
    public GameObject? buttonPre;
    public GameObject? buttonNext;
    /// <summary>The texture widget that shows the pack picture.</summary>
    public UITexture? textureGift;

    /// <summary>The game-scene controller that opened the dialog, or none.</summary>
    public GameController? gameScene;

    /// <summary>The pack shown: 1 or 2.</summary>
    public int promoteIndex = 1;

    private bool _closing;

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);
        GameHelper.InitButtonClickListener(buttonBuy, BUTTON_BUY, this);
        GameHelper.InitButtonClickListener(buttonPre, BUTTON_PRE, this);
        GameHelper.InitButtonClickListener(buttonNext, BUTTON_NEXT, this);
    }

    public override void Start()
    {
        int v = GameVar.GetGiftToShow();
        if ((v & 1) == 0)
        {
            // Only pack 2, or the offer ended while its button was still up: pack 2 all the same.
            ShowPicture(PICTURE_GIFT2);
            promoteIndex = 2;
            SetSlideButtons(pre: false, next: false);
        }
        else if (v == 3)
        {
            ShowPicture(PICTURE_GIFT1);
            promoteIndex = 1;
            SetSlideButtons(pre: false, next: true);
        }
        else
        {
            ShowPicture(PICTURE_GIFT1);
            promoteIndex = 1;
            SetSlideButtons(pre: false, next: false);
        }
    }

    /// <summary>True once the dialog has started closing; it then ignores every tap.</summary>
    public bool IsClosing => _closing;

    public void OnButtonClick(int buttonId)
    {
        if (_closing) return;
        switch (buttonId)
        {
            case BUTTON_NEXT:
                Slide(-SLIDE_DISTANCE, () =>
                {
                    SetSlideButtons(pre: true, next: false);
                    ShowPicture(PICTURE_GIFT2);
                    promoteIndex = 2;
                });
                break;
            case BUTTON_PRE:
                Slide(SLIDE_DISTANCE, () =>
                {
                    SetSlideButtons(pre: false, next: true);
                    ShowPicture(PICTURE_GIFT1);
                    promoteIndex = 1;
                });
                break;
            case BUTTON_BUY:
                Platform.Billing(promoteIndex == 1 ? Platform.IAP_Gift1 : Platform.IAP_Gift2);
                Close();
                break;
            case BUTTON_CLOSE:
                Close();
                break;
        }
    }

    /// <summary>
    /// Moves the picture out to <paramref name="outX"/> (circular ease-in), then swaps the pack and
    /// brings it in from the other side (back ease-out). A slide started while another runs takes
    /// over from where the picture stands, so only one swap happens.
    /// </summary>
    private void Slide(float outX, Action swap)
    {
        var t = Alive(textureGift)?.transform;
        if (t == null) return;
        Tweens.Kill(t, false);
        Tweens.LocalMove(t, new Vector3(outX, 0f, 0f), SLIDE_DURATION).SetEase(Ease.InCirc).OnComplete(() =>
        {
            if (!IsAlive(this) || !IsAlive(t)) return;
            swap();
            t.localPosition = new Vector3(-outX, 0f, 0f);
            Tweens.LocalMove(t, Vector3.zero, SLIDE_DURATION).SetEase(Ease.OutBack);
        });
    }

    private void ShowPicture(string path)
    {
        var tex = Alive(textureGift);
        if (tex == null) return;
        // A missing picture leaves the widget empty.
        tex.mainTexture = Resources.Load<Texture>(path);
    }

    private void SetSlideButtons(bool pre, bool next)
    {
        buttonPre?.SetActive(pre);
        buttonNext?.SetActive(next);
    }

    private void Close()
    {
        _closing = true;
        GameHelper.DismissDialog(gameObject, true);
        var menu = MenuScene.Instance;
        if (menu != null) menu.dialogPromote = null;
        var gc = Alive(gameScene);
        if (gc != null) gc.dialogPromote = null;
    }
}
