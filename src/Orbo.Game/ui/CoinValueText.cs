using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The floating "+N" shown where a coin was taken. Labels are pooled: every coin taken shows
    /// one, and copying a template each time would allocate in the middle of play. A label floats
    /// up and fades each time it is shown, then <see cref="Complete"/> hides it and hands it back.
    /// </summary>
    public sealed class CoinValueText : Component
    {
        const float Rise = 1.1f;           // units
        const float Seconds = 0.8f;
        const float FadeDelay = 0.35f;

        // Idle labels; those of an unloaded level are destroyed with it and skipped.
        static readonly List<CoinValueText> Idle = new(8);

        public TextRenderer? coinValueText;

        GameObject? _template;
        float _restAlpha = 1f;
        Action? _complete;

        public void SetValue(int value)
        {
            if (coinValueText) coinValueText!.text = "+" + value;
        }

        /// <summary>
        /// Shows a label copied from <paramref name="template"/> at <paramref name="position"/>:
        /// an idle one when there is one, else a new copy.
        /// </summary>
        public static GameObject Show(GameObject template, Vector3 position, string label)
        {
            var value = TakeIdle(template);
            GameObject go;
            if (value is null)
            {
                go = Instantiate(template, position);
                value = go.GetComponent<CoinValueText>();
                if (value is not null)
                {
                    value._template = template;
                    if (value.coinValueText) value._restAlpha = value.coinValueText!.alpha;
                }
            }
            else
            {
                go = value.gameObject;
                go.transform.position = position;
                if (value.coinValueText) value.coinValueText!.alpha = value._restAlpha;
            }
            if (go.GetComponent<TextRenderer>() is { } text) text.text = label;
            go.SetActive(true);
            return go;
        }

        /// <summary>
        /// Makes idle labels of <paramref name="template"/> until <paramref name="count"/> wait,
        /// so a row of coins taken in play copies nothing (the level does this as it loads).
        /// </summary>
        public static void Prewarm(GameObject template, int count)
        {
            int idle = 0;
            foreach (var value in Idle) if (value && value._template == template) idle++;
            for (; idle < count; idle++)
            {
                var go = Instantiate(template, Vector3.Zero);
                var value = go.GetComponent<CoinValueText>();
                if (value is null) { DestroyImmediate(go); return; }
                value._template = template;
                if (value.coinValueText) value._restAlpha = value.coinValueText!.alpha;
                value.Complete(go);
            }
        }

        static CoinValueText? TakeIdle(GameObject template)
        {
            for (int i = Idle.Count - 1; i >= 0; i--)
            {
                var value = Idle[i];
                if (!value) { Idle.RemoveAt(i); continue; }
                if (value._template != template) continue;
                Idle.RemoveAt(i);
                return value;
            }
            return null;
        }

        /// <summary>Ends the float-up of <paramref name="obj"/>: a pooled label is hidden and idle again, any other object is destroyed.</summary>
        public void Complete(GameObject obj)
        {
            if (obj != gameObject || _template is null) { DestroyImmediate(obj); return; }
            transform.KillTweens();
            if (coinValueText) Tweens.Kill(coinValueText!);
            obj.SetActive(false);
            Idle.Add(this);
        }

        protected override void OnEnable()
        {
            _complete ??= () => Complete(gameObject);
            transform.TweenMoveY(Rise, Seconds).SetRelative().SetEase(Ease.OutCubic).OnComplete(_complete);
            if (coinValueText) coinValueText!.TweenFade(0f, Seconds - FadeDelay).SetDelay(FadeDelay).SetEase(Ease.InQuad);
        }

        /// <summary>The template the level controller shows labels from.</summary>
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
