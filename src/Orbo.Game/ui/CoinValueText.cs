using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The floating "+N" shown where a coin was taken. The template floats up and fades on its
    /// own, then calls <see cref="Complete"/> with its object.
    /// </summary>
    public sealed class CoinValueText : Component
    {
        const float Rise = 1.1f;           // units
        const float Seconds = 0.8f;
        const float FadeDelay = 0.35f;

        public TextRenderer? coinValueText;

        public void SetValue(int value)
        {
            if (coinValueText) coinValueText!.text = "+" + value;
        }

        /// <summary>Destroys <paramref name="obj"/> at once (the end of the float-up).</summary>
        public void Complete(GameObject obj) => DestroyImmediate(obj);

        protected override void Start()
        {
            transform.TweenMoveY(Rise, Seconds).SetRelative().SetEase(Ease.OutCubic).OnComplete(() => Complete(gameObject));
            if (coinValueText) coinValueText!.TweenFade(0f, Seconds - FadeDelay).SetDelay(FadeDelay).SetEase(Ease.InQuad);
        }

        /// <summary>The template the level controller copies for each coin.</summary>
        public static CoinValueText CreateTemplate()
        {
            var go = GameObject.CreateTemplate("coin value");
            var text = go.AddComponent<TextRenderer>();
            text.fontSize = 0.42f;
            text.color = new Color(1f, 0.86f, 0.2f);
            text.shadowOffset = new Vector2(0.03f, -0.03f);
            text.shadowColor = new Color(0.45f, 0.22f, 0f, 0.8f);
            text.sortingOrder = 50;
            var value = go.AddComponent<CoinValueText>();
            value.coinValueText = text;
            return value;
        }
    }
}
