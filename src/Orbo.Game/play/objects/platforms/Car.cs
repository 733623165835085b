using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>A parked car: it stays put until the ball touches it, then rolls freely.</summary>
    public sealed class Car : Component
    {
        public Rigidbody2D? _rigidbody2D;
        /// <summary>Sounds once when the car is set free.</summary>
        public ThirdParties.Korvane.SoundManager.SimpleAudio? audio;

        bool _parked = true;

        protected override void Awake()
        {
            if (!_rigidbody2D) _rigidbody2D = GetComponent<Rigidbody2D>();
            if (_rigidbody2D) _rigidbody2D!.constraints = RigidbodyConstraints2D.FreezeAll;
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (!_parked || !collision.transform.CompareTag("Player") || !_rigidbody2D) return;
            _parked = false;
            _rigidbody2D!.constraints = RigidbodyConstraints2D.None;
            if (audio) audio!.Play();
        }
    }
}
