using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// A full-screen advert on show: the house advert over a dark backdrop that swallows the
/// pointer, an "Ad" badge, a countdown ring and a close button that appears when the advert
/// may be left. A rewarded advert pays when its countdown ends; closed before, it pays
/// nothing: its close button first asks whether to give the reward up, and the countdown
/// waits while it asks. Time is real time: the advert runs on while the game is paused. The
/// overlay survives scene loads and removes itself when closed.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every canvas of the game, popups included.</summary>
    public const int SortingOrder = 32000;
    public const float RewardedSeconds = 15f, RewardedCloseAfterSeconds = 5f;
    public const float InterstitialSeconds = 5f, AppOpenSeconds = 3f;

    const string Disc = "ads/disc";
    const float Edge = 28f, RingSize = 104f, FooterHeight = 120f;
    static readonly Color Backdrop = new(0.06f, 0.04f, 0.12f, 1f);
    static readonly Color Sunny = new(1f, 0.78f, 0.16f);
    static readonly Color Ink = new(0.13f, 0.09f, 0.2f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    LocalAdService? _service;
    Image? _ringFill;
    GameObject? _ring, _confirm;
    bool _closed, _back;
    int _shownSeconds = -1;

    public AdInfo info { get; private set; }
    public float elapsed { get; private set; }
    public bool rewardEarned { get; private set; }
    public Button closeButton { get; private set; } = null!;
    public Button actionButton { get; private set; } = null!;
    public Text countdownText { get; private set; } = null!;
    public Text footerText { get; private set; } = null!;
    /// <summary>The question before a rewarded advert is left early: resume it, or close it and lose the reward.</summary>
    public Button resumeButton { get; private set; } = null!;
    public Button confirmCloseButton { get; private set; } = null!;

    public bool isConfirmingClose => _confirm is not null && _confirm.activeSelf;

    /// <summary>How long the countdown runs: to the reward, or until the advert may be closed.</summary>
    public float countdownSeconds => info.format switch
    {
        AdFormat.Rewarded => RewardedSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => InterstitialSeconds,
    };

    /// <summary>When the close button appears.</summary>
    public float closableAfterSeconds => info.format == AdFormat.Rewarded ? RewardedCloseAfterSeconds : countdownSeconds;

    public bool canClose => elapsed >= closableAfterSeconds;

    internal static AdOverlay Open(LocalAdService service, AdFormat format, AdInfo info)
    {
        var canvas = Canvas.Create("Advert overlay", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;
        var o = canvas.gameObject.AddComponent<AdOverlay>();
        o._service = service;
        o.info = info with { format = format };

        AdUi.Panel(root, "Backdrop", Backdrop).rectTransform.Stretch();

        var creative = AdUi.Panel(root, "Creative", Color.white);
        creative.sprite = SpriteLibrary.Get(info.creative);
        creative.preserveAspect = true;
        creative.rectTransform.Stretch(Edge, Edge, RingSize + Edge * 2, FooterHeight + Edge);
        var tapCreative = creative.gameObject.AddComponent<Button>();
        tapCreative.transition = Transition.None;
        tapCreative.onClick.AddListener(o.Click);
        tapCreative.navigable = false;   // the picture is a tap area; keys go to the buttons

        var badge = AdUi.Panel(root, "Badge", Sunny, corner: 12f);
        badge.rectTransform.Place(new Vector2(0, 1), new Vector2(96, 52), new Vector2(Edge, -Edge));
        AdUi.Label(badge.transform, "Ad", 34f, Ink);

        o._ring = AdUi.Panel(root, "Countdown", Shade, corner: RingSize / 2).gameObject;
        o._ring.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(RingSize, RingSize), new Vector2(-Edge * 2 - RingSize, -Edge));
        o._ringFill = AdUi.Panel(o._ring.transform, "Fill", Sunny);
        o._ringFill.sprite = SpriteLibrary.Get(Disc);   // a round sprite, so the sweep is round too
        o._ringFill.rectTransform.Stretch(6, 6, 6, 6);
        o._ringFill.type = ImageType.Filled;
        o._ringFill.fillMethod = FillMethod.Radial360;
        o._ringFill.fillOrigin = 2;
        o._ringFill.raycastTarget = false;
        var hole = AdUi.Panel(o._ring.transform, "Hole", Ink, corner: RingSize / 2 - 14);
        hole.rectTransform.Stretch(14, 14, 14, 14);
        hole.raycastTarget = false;
        o.countdownText = AdUi.Label(o._ring.transform, "", 40f, Color.white);

        var close = AdUi.Panel(root, "Close", Color.white, corner: RingSize / 2);
        close.rectTransform.Place(new Vector2(1, 1), new Vector2(RingSize, RingSize), new Vector2(-Edge, -Edge));
        AdUi.Label(close.transform, "X", 48f, Ink);
        o.closeButton = close.gameObject.AddComponent<Button>();
        o.closeButton.targetGraphic = close;
        o.closeButton.onClick.AddListener(o.Close);
        close.gameObject.SetActive(false);

        var footer = AdUi.Panel(root, "Footer", Shade, corner: 24f);
        footer.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(1100, FooterHeight - 20), new Vector2(-250, Edge), new Vector2(0.5f, 0));
        o.footerText = AdUi.Label(footer.transform, "", 38f, Color.white);

        var action = AdUi.Panel(root, "Play now", Sunny, corner: 24f);
        action.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(420, FooterHeight - 20), new Vector2(560, Edge), new Vector2(0.5f, 0));
        AdUi.Label(action.transform, "PLAY NOW", 44f, Ink);
        o.actionButton = action.gameObject.AddComponent<Button>();
        o.actionButton.targetGraphic = action;
        o.actionButton.onClick.AddListener(o.Click);
        o.actionButton.navigable = false;   // a key press must not click through before there is a way out to focus

        o.BuildConfirm(root);
        // Keys and the pad reach the advert's own buttons only, and nothing until the close shows.
        canvas.gameObject.AddComponent<FocusScope>().firstSelected = o.closeButton;
        o.Refresh();
        return o;
    }

    void BuildConfirm(Transform root)
    {
        var veil = AdUi.Panel(root, "Confirm", new Color(0, 0, 0, 0.6f));   // takes every tap while it asks
        veil.rectTransform.Stretch();
        _confirm = veil.gameObject;
        // Its own canvas over the advert, so while it asks the keys reach its two answers only.
        veil.gameObject.AddComponent<Canvas>().sortingOrder = SortingOrder + 1;
        var scope = veil.gameObject.AddComponent<FocusScope>();
        var card = AdUi.Panel(veil.transform, "Card", Color.white, corner: 36f);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(940, 420));
        var question = AdUi.Label(card.transform, "Close the advert?\nYou will lose your reward.", 46f, Ink);
        question.rectTransform.Stretch(40, 40, 40, 170);
        resumeButton = ConfirmButton(card.transform, "RESUME", Sunny, -220, Resume);
        confirmCloseButton = ConfirmButton(card.transform, "CLOSE", new Color(0.82f, 0.84f, 0.9f), 220, Finish);
        scope.firstSelected = resumeButton;
        _confirm.SetActive(false);
    }

    static Button ConfirmButton(Transform card, string label, Color color, float x, Action onClick)
    {
        var face = AdUi.Panel(card, label, color, corner: 28f);
        face.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(380, 110), new Vector2(x, 44), new Vector2(0.5f, 0));
        AdUi.Label(face.transform, label, 44f, Ink);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The back key was pressed over the advert: in its next update it does what the close button would, or answers the question with "resume".</summary>
    internal void BackPressed() => _back = true;

    protected override void Update()
    {
        if (_back)
        {
            _back = false;
            if (isConfirmingClose) Resume();
            else Close();
        }
        if (_closed || isConfirmingClose) return;
        elapsed += Time.unscaledDeltaTime;
        if (info.format == AdFormat.Rewarded && !rewardEarned && elapsed >= RewardedSeconds)
        {
            rewardEarned = true;
            _service?.OverlayRewarded(this);
        }
        Refresh();
    }

    /// <summary>The close button's action: only once the advert may be closed; a rewarded advert not yet earned asks first.</summary>
    public void Close()
    {
        if (_closed || !canClose) return;
        if (info.format == AdFormat.Rewarded && !rewardEarned) _confirm!.SetActive(true);
        else Finish();
    }

    void Resume() => _confirm!.SetActive(false);

    void Finish()
    {
        if (_closed) return;
        _closed = true;
        Destroy(gameObject);
        _service?.OverlayClosed(this);
    }

    // The labels of the countdown, made once: a ticking number allocates nothing.
    static readonly string[] SecondsTexts = MakeSecondsTexts((int)MathF.Ceiling(MathF.Max(RewardedSeconds, MathF.Max(InterstitialSeconds, AppOpenSeconds))));

    static string[] MakeSecondsTexts(int max)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    static string SecondsText(int seconds) => (uint)seconds < (uint)SecondsTexts.Length ? SecondsTexts[seconds] : "";

    void Click() => _service?.AdClicked(info);

    void Refresh()
    {
        float left = countdownSeconds - elapsed;
        bool counting = left > 0;
        if (_ring!.activeSelf != counting) _ring.SetActive(counting);
        if (counting)
        {
            _ringFill!.fillAmount = left / countdownSeconds;
            int whole = (int)MathF.Ceiling(left);
            if (whole != _shownSeconds)
            {
                _shownSeconds = whole;
                countdownText.text = SecondsText(whole);
            }
        }
        if (canClose && !closeButton.gameObject.activeSelf)
        {
            closeButton.gameObject.SetActive(true);
            actionButton.navigable = true;
            UiFocus.Focus(closeButton);
        }
        footerText.text = info.format switch
        {
            AdFormat.Rewarded when rewardEarned => "Reward earned! You can close the advert.",
            AdFormat.Rewarded => "Watch to the end to earn your reward",
            AdFormat.AppOpen when counting => LocalAdService.welcomeBackText,
            _ when counting => "The game goes on in a moment",
            _ => "Thanks for watching!",
        };
    }
}
