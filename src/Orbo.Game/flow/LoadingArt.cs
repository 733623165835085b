using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;

namespace Projects.Scripts
{
    /// <summary>
    /// The loading screen's pictures (the title, the hills), put in once the art is on the GPU.
    /// The screen shows its sky, bar and text from its first frame and the bar fills meanwhile,
    /// so the art is read or drawn behind it instead of before it. Pictures that arrive after the
    /// screen was first drawn fade in rather than pop; art that is there by the first frame is
    /// shown at once.
    /// Lifecycle: Update looks for the art (never waiting for it), then fades the pictures in.
    /// </summary>
    public sealed class LoadingArt : Component
    {
        /// <summary>Soft enough not to read as a pop, short enough to be done well before a 0.4 s bar is.</summary>
        public const float FadeSeconds = 0.2f;

        /// <summary>The pictures, drawn as nothing until their sprites arrive.</summary>
        public Image[] images = [];
        /// <summary>The sprite of each picture, by name.</summary>
        public string[] sprites = [];

        /// <summary>Whether the art is on the GPU (putting it there once it is made); tests replace it.</summary>
        public static Func<bool> artReady = SpriteLibrary.TryFinishLoad;

        bool _placed, _waited;
        float _shown;

        /// <summary>Whether every picture has its sprite and is fully shown.</summary>
        public bool isShown => _placed && _shown >= 1f;

        /// <summary>Puts the pictures in now if the art is already there (at build time: no fade).</summary>
        public void PlaceIfReady()
        {
            if (_placed || !artReady()) return;
            Place(_waited ? 0f : 1f);
        }

        protected override void Update()
        {
            if (!_placed)
            {
                PlaceIfReady();
                // Updates run before the frame is drawn: once one has passed without the art, the
                // screen was seen without its pictures, and they fade in when they come.
                if (!_placed) _waited = true;
                return;
            }
            if (_shown >= 1f) return;
            _shown = MathF.Min(1f, _shown + Time.unscaledDeltaTime / FadeSeconds);
            SetAlpha(Easing.Evaluate(Ease.OutSine, _shown));
        }

        void Place(float shown)
        {
            _placed = true;
            _shown = shown;
            for (int i = 0; i < images.Length && i < sprites.Length; i++) images[i].sprite = SpriteLibrary.Get(sprites[i]);
            SetAlpha(shown);
        }

        void SetAlpha(float a)
        {
            foreach (var image in images) image.alpha = a;
        }
    }
}
