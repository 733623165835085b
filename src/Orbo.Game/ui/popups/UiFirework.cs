using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// A firework burst drawn in the UI, over the popup that made it: sparks fly out from the
    /// object's position, fall and fade, then the object removes itself. Its transform is
    /// read the way world effects are placed (one world unit is 100 canvas units), so a copy
    /// placed at world (x, y) with scale 100 bursts where a world effect there would.
    /// Plays on real time.
    /// </summary>
    public sealed class UiFirework : Component
    {
        const int SPARKS = 36;
        const float LIFETIME = 1.3f;
        const float SPEED_MIN = 260f, SPEED_MAX = 520f;
        const float GRAVITY = 520f;
        const float SPARK_SIZE = 26f;
        const float UNIT = 100f;   // canvas units per world unit

        static readonly Color[] Palette =
        [
            Color.FromBytes(255, 210, 60), Color.FromBytes(255, 110, 90), Color.FromBytes(90, 200, 255),
            Color.FromBytes(140, 240, 120), Color.FromBytes(230, 130, 255), Color.white,
        ];

        readonly Image[] _sparks = new Image[SPARKS];
        readonly Vector2[] _velocity = new Vector2[SPARKS];
        float _age;

        protected override void Start()
        {
            // The burst lives in canvas units: undo the effect-style scale and map the world position.
            var p = transform.position;
            var rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = Vector2.Zero;
            transform.localScale = Vector3.One;
            transform.localPosition = new Vector3(p.X * UNIT, p.Y * UNIT, 0);

            var tint = Palette[Random.Shared.Next(Palette.Length)];
            for (int i = 0; i < SPARKS; i++)
            {
                float angle = MathF.Tau * i / SPARKS + (float)Random.Shared.NextDouble() * 0.2f;
                float speed = SPEED_MIN + (float)Random.Shared.NextDouble() * (SPEED_MAX - SPEED_MIN);
                _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                var spark = RectTransform.Create("Spark", transform).Place(new Vector2(0.5f, 0.5f), new Vector2(SPARK_SIZE, SPARK_SIZE));
                var image = spark.gameObject.AddComponent<Image>();
                image.color = i % 3 == 0 ? Color.white : tint;
                image.cornerRadius = SPARK_SIZE / 2;
                image.raycastTarget = false;
                _sparks[i] = image;
            }
        }

        protected override void Update()
        {
            if (_sparks[0] is null) return;
            float dt = Time.unscaledDeltaTime;
            _age += dt;
            if (_age >= LIFETIME)
            {
                Destroy(gameObject);
                return;
            }
            float fade = 1f - _age / LIFETIME;
            for (int i = 0; i < SPARKS; i++)
            {
                _velocity[i].Y -= GRAVITY * dt;
                var rt = _sparks[i].rectTransform;
                rt.anchoredPosition += _velocity[i] * dt;
                _sparks[i].alpha = fade;
                rt.transform.localScale = new Vector3(0.4f + 0.6f * fade, 0.4f + 0.6f * fade, 1f);
            }
        }
    }
}
