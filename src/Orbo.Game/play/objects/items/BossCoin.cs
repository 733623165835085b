using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// The burst of coins a defeated boss drops: its children wait hidden, and on
    /// <see cref="Active"/> each appears and is thrown with a random push within the bounds.
    /// </summary>
    public sealed class BossCoin : Component
    {
        public int minX = -150, maxX = 150, minY = 250, maxY = 450;

        /// <summary>Seeds the pushes, so a boss fight replays alike.</summary>
        public int seed = 11;

        // The generator for the first burst, made as the boss is placed rather than as it dies;
        // a later burst, or one after the seed changed, starts a new one as before.
        Random? _nextRandom;
        int _nextSeed;

        protected override void Awake()
        {
            _nextRandom = new Random(seed);
            _nextSeed = seed;
        }

        protected override void OnCloned() => _nextRandom = null;   // never shared with the original

        /// <summary>Called by a boss when it dies.</summary>
        public void Active()
        {
            var random = _nextRandom is not null && _nextSeed == seed ? _nextRandom : new Random(seed);
            _nextRandom = null;
            for (int i = 0; i < transform.childCount; i++)
            {
                var coin = transform.GetChild(i).gameObject;
                coin.SetActive(true);
                var force = new Vector2(Draw(random, minX, maxX), Draw(random, minY, maxY));
                coin.GetComponent<Rigidbody2D>()?.AddForce(force, ForceMode2D.Force);
            }
        }

        // Equal (or reversed) bounds give the lower one.
        static int Draw(Random random, int min, int max) => max > min ? random.Next(min, max) : min;
    }
}
