using System.Numerics;
using Orbo.Engine;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.Models;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>A box the ball can push; it rumbles while it slides faster than a crawl.</summary>
    public sealed class Box : Component, IPushableBox
    {
        /// <summary>Slower than this (units per second) the box is silent.</summary>
        const float SoundingSpeed = 1f;

        public Rigidbody2D? _rigidbody2D;
        public SimpleAudio? audio;
        public bool canPush = true;
        public bool isPlayingSound;

        protected override void Awake()
        {
            if (!_rigidbody2D) _rigidbody2D = GetComponent<Rigidbody2D>();
        }

        /// <summary>Called by the ball's movement while it stands on the box and presses on: the box slides back under it.</summary>
        public void PushBox(MoveDirection moveDirection, float speed)
        {
            if (canPush && _rigidbody2D) _rigidbody2D!.velocity = new Vector2(-(int)moveDirection * speed, 0);
        }

        protected override void Update()
        {
            if (!_rigidbody2D || !audio) return;
            bool moving = MathF.Abs(_rigidbody2D!.velocity.X) > SoundingSpeed;
            if (moving && !isPlayingSound)
            {
                audio!.Play();
                isPlayingSound = true;
            }
            else if (!moving && isPlayingSound)
            {
                audio!.Pause();
                isPlayingSound = false;
            }
        }
    }
}
