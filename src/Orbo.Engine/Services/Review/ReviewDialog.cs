using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Engine.Services.Review;

/// <summary>
/// The review dialog: a card above the game (over every popup, under adverts) with five
/// stars, Submit and Not now, on a dark veil that takes every tap. Keys and the pad work it
/// on their own (<see cref="ReviewSystem"/>): Left and Right choose the stars, Confirm
/// submits, Back declines; nothing beneath hears them while it is up. It survives scene loads
/// and removes itself when answered.
/// </summary>
public sealed class ReviewDialog : Component
{
    /// <summary>Above the popups, below a full-screen advert.</summary>
    public const int SortingOrder = 31000;
    public const int MaxStars = 5;

    const float StarSize = 120f, StarGap = 26f;
    static readonly Color Veil = new(0.05f, 0.03f, 0.1f, 0.7f);
    static readonly Color Card = new(1f, 0.98f, 0.93f);
    static readonly Color Ink = new(0.16f, 0.11f, 0.26f);
    static readonly Color Soft = new(0.42f, 0.38f, 0.52f);
    static readonly Color Gold = new(1f, 0.76f, 0.12f);
    static readonly Color Empty = new(0.8f, 0.8f, 0.86f);
    static readonly Color Submit = new(0.3f, 0.72f, 0.36f);
    static readonly Color Decline = new(0.86f, 0.86f, 0.9f);
    static readonly string[] Verdicts = ["Tap a star to rate", "We are sorry to hear it", "We will do better", "Thanks! Good to hear", "Thank you!", "Thank you, you are a star!"];

    readonly Image[] _stars = new Image[MaxStars];
    readonly Button[] _starButtons = new Button[MaxStars];
    Action<int>? _answered;
    Text? _verdict;
    bool _done;

    /// <summary>Stars chosen so far (0 to 5).</summary>
    public int stars { get; private set; }
    public Button submitButton { get; private set; } = null!;
    public Button notNowButton { get; private set; } = null!;
    public IReadOnlyList<Button> starButtons => _starButtons;

    internal static ReviewDialog Open(string appName, string? starSprite, Action<int> answered)
    {
        var canvas = Canvas.Create("Review dialog", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var d = canvas.gameObject.AddComponent<ReviewDialog>();
        d._answered = answered;
        var root = canvas.transform;

        Panel(root, "Veil", Veil).rectTransform.Stretch();
        var card = Panel(root, "Card", Card, 44f);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 640));
        var top = Panel(card.transform, "Band", Gold, 44f);
        top.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 150), new Vector2(0, 0), new Vector2(0.5f, 1f));
        top.raycastTarget = false;
        var square = Panel(card.transform, "Band edge", Gold);   // the band's lower corners square
        square.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 50), new Vector2(0, -100), new Vector2(0.5f, 1f));
        square.raycastTarget = false;
        var title = Label(card.transform, $"Enjoying {appName}?", 62f, Ink);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(940, 110), new Vector2(0, -20), new Vector2(0.5f, 1f));
        var ask = Label(card.transform, "How many stars would you give it?", 40f, Soft);
        ask.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(940, 70), new Vector2(0, -175), new Vector2(0.5f, 1f));

        var sprite = starSprite is null ? null : SpriteLibrary.Get(starSprite);
        float rowWidth = MaxStars * StarSize + (MaxStars - 1) * StarGap;
        for (int i = 0; i < MaxStars; i++)
        {
            var star = Panel(card.transform, $"Star {i + 1}", Empty, sprite is null ? StarSize / 2 : 0f);
            star.sprite = sprite;
            star.preserveAspect = true;
            star.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(StarSize, StarSize), new Vector2(-rowWidth / 2 + StarSize / 2 + i * (StarSize + StarGap), 10));
            var button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = star;
            button.transition = Transition.None;
            int count = i + 1;
            button.onClick.AddListener(() => d.SetStars(count));
            d._stars[i] = star;
            d._starButtons[i] = button;
        }
        d._verdict = Label(card.transform, Verdicts[0], 38f, Soft);
        d._verdict.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(940, 60), new Vector2(0, -88));

        d.notNowButton = ButtonFace(card.transform, "NOT NOW", Decline, Ink, -220, d.NotNow);
        d.submitButton = ButtonFace(card.transform, "SUBMIT", Submit, Color.white, 220, d.SubmitChosen);
        var pill = Panel(root, "Keys", new Color(0.05f, 0.03f, 0.1f, 0.85f), 32f);
        pill.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 64), new Vector2(0, -382));
        pill.raycastTarget = false;
        Label(pill.transform, "Left / Right: stars    Enter: submit    Esc: not now", 32f, new Color(1f, 1f, 1f, 0.9f)).rectTransform.Stretch();
        d.SetStars(0);
        return d;
    }

    /// <summary>Shows <paramref name="count"/> stars as chosen (0 to 5); Submit works once one is.</summary>
    public void SetStars(int count)
    {
        if (_done) return;
        stars = Math.Clamp(count, 0, MaxStars);
        for (int i = 0; i < MaxStars; i++)
        {
            _stars[i].color = i < stars ? Gold : Empty;
            _stars[i].transform.localScale = new Vector3(i < stars ? 1.08f : 1f);
        }
        if (_verdict is not null) _verdict.text = Verdicts[stars];
        submitButton.interactable = stars > 0;
    }

    /// <summary>Submits the chosen stars; nothing while none is chosen.</summary>
    public void SubmitChosen()
    {
        if (stars > 0) Answer(stars);
    }

    public void NotNow() => Answer(0);

    void Answer(int chosen)
    {
        if (_done) return;
        _done = true;
        Destroy(gameObject);
        _answered?.Invoke(chosen);
    }

    /// <summary>One frame of keys and pad, read before anything else hears them.</summary>
    internal void Keys(bool left, bool right, bool confirm, bool back)
    {
        if (back) NotNow();
        else if (confirm) SubmitChosen();
        else if (left) SetStars(Math.Max(1, stars - 1));
        else if (right) SetStars(stars + 1);
    }

    static Image Panel(Transform parent, string name, Color color, float corner = 0f)
    {
        var image = RectTransform.Create(name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    static Text Label(Transform parent, string text, float size, Color color)
    {
        var t = RectTransform.Create("Text", parent).gameObject.AddComponent<Text>();
        t.font = Fonts.main;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.wrap = false;
        t.raycastTarget = false;
        return t;
    }

    static Button ButtonFace(Transform card, string label, Color face, Color ink, float x, Action onClick)
    {
        var image = Panel(card, label, face, 34f);
        image.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380, 120), new Vector2(x, 50), new Vector2(0.5f, 0f));
        Label(image.transform, label, 48f, ink).rectTransform.Stretch();
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }
}

/// <summary>
/// While the review dialog is up, its keys are its own: read at the start of the frame and
/// withheld from everyone after, so the screens beneath never move.
/// </summary>
sealed class ReviewSystem : EngineSystem
{
    static readonly InputAction[] Actions = (InputAction[])Enum.GetValues(typeof(InputAction));

    public override int Order => InputOrder + 10;

    public override void Initialize() => ReviewManager.Reset();

    public override void BeginFrame()
    {
        if (ReviewManager.dialog is not { } dialog) return;
        dialog.Keys(InputBindings.GetActionDown(InputAction.Left), InputBindings.GetActionDown(InputAction.Right),
            InputBindings.GetActionDown(InputAction.Confirm), InputBindings.GetActionDown(InputAction.Back));
        foreach (var action in Actions) InputBindings.Withhold(action);
    }
}
