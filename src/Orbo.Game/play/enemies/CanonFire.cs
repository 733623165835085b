using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// A stationary gun that fires a <see cref="bullet"/> along a fixed line every
    /// <see cref="attackDelay"/> seconds: from <see cref="pointParent"/>'s child 0 (the muzzle)
    /// to its child 1 (the end of the flight), while <see cref="detectCamera"/> is on screen when
    /// <see cref="hideInInvisible"/>. The shot leaves when the firing animation completes; nothing
    /// is fired once the level has ended. Spent bullets are kept and fired again rather than made
    /// anew, and as many as can be in the air at once are made when the gun is placed, so a gun
    /// costs nothing while it shoots.
    /// </summary>
    public sealed class CanonFire : Component
    {
        // Bullets made with the gun: enough for every flight that can overlap, no more than this.
        const int MaxPreparedBullets = 8;

        public GameObject? bullet;
        public Ease bulletEase = Ease.OutQuad;
        public SkeletonAnimation? anim;
        public string attack = "attack";
        public float attackDelay = 2f;
        public float waitTime = 0.5f;
        public float bulletSpeed = 6f;
        public Transform? pointParent;
        /// <summary>When above 0, the flight's end is put this far from the muzzle along the gun's aim at the start.</summary>
        public float bulletRange;
        /// <summary>Mirrors the barrel to fire left (turning the object would stand its mount on its head).</summary>
        public bool faceLeft;
        public bool hideInInvisible = true;
        public Renderer? detectCamera;
        public SimpleAudio? audio;
        public bool _canShoot;

        readonly Stack<Bullet> _spare = new();
        Func<bool>? _canShootNow;
        Action<TrackEntry>? _onFired;
        Action<Bullet>? _onArrived;

        /// <summary>Shots fired so far.</summary>
        public int shots { get; private set; }

        protected override void Awake()
        {
            _canShootNow = () => _canShoot;
            _onFired = OnFired;
            _onArrived = OnArrived;
            if (faceLeft && anim is not null)
            {
                var s = anim.transform.localScale;
                anim.transform.localScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
            }
            if (bulletRange > 0 && pointParent is not null && pointParent.childCount >= 2)
            {
                var muzzle = pointParent.GetChild(0).position;
                var aim = pointParent.GetChild(1).position - muzzle;
                if (aim.LengthSquared() > 1e-6f)
                    pointParent.GetChild(1).position = muzzle + Vector3.Normalize(aim) * bulletRange;
            }
            PrepareBullets();
        }

        /// <summary>
        /// Makes the bullets that can be in the air together (a flight over the time between
        /// shots, and one more), each woken once and put away, so the first shots make nothing.
        /// </summary>
        void PrepareBullets()
        {
            if (bullet is null || pointParent is null || pointParent.childCount < 2) return;
            float flight = bulletSpeed > 0 ? Vector3.Distance(pointParent.GetChild(0).position, pointParent.GetChild(1).position) / bulletSpeed : 0;
            int count = Math.Clamp((int)MathF.Ceiling(flight / MathF.Max(attackDelay, 0.01f)) + 1, 1, MaxPreparedBullets);
            for (int i = 0; i < count && bullet is not null; i++) MakeBullet()?.PutAway();
        }

        // Routines stop with their owner: a gun switched off and on again starts its rhythm anew.
        protected override void OnEnable() => StartCoroutine(Firing());

        protected override void Update()
            => _canShoot = !hideInInvisible || (detectCamera ?? anim) is { isVisible: true };

        IEnumerator Firing()
        {
            yield return Wait.Seconds(waitTime);
            while (true)
            {
                if (EnemyController.LevelEnded) yield break;
                yield return Wait.Until(_canShootNow!);
                yield return Wait.Seconds(attackDelay);
                if (EnemyController.LevelEnded) yield break;
                var entry = string.IsNullOrEmpty(attack) ? null : anim?.state?.SetAnimation(0, attack, false);
                if (entry is null) Shot();
                else entry.Complete += _onFired;
            }
        }

        void OnFired(TrackEntry entry)
        {
            entry.Complete -= _onFired;
            Shot();
        }

        void Shot()
        {
            if (EnemyController.LevelEnded || bullet is null || pointParent is null || pointParent.childCount < 2) return;
            audio?.Play();
            if (_spare.Count == 0 && MakeBullet() is null) return;
            var shot = _spare.Pop();
            shots++;
            shot.Fly(pointParent.GetChild(0).position, pointParent.GetChild(1).position, bulletSpeed, bulletEase, _onArrived!);
        }

        Bullet? MakeBullet()
        {
            var parent = anim is not null ? anim.transform.parent : transform;
            var copy = Templates.Instantiate(bullet!, parent, false);
            var b = copy.GetComponent<Bullet>();
            if (b is null)
            {
                Debug.LogError($"{Orbo.Engine.Levels.LevelMap.Describe(gameObject)}: its bullet carries no Bullet; nothing is fired");
                Destroy(copy);
                bullet = null;
                return null;
            }
            b.gun = transform;
            _spare.Push(b);
            return b;
        }

        void OnArrived(Bullet b) => _spare.Push(b);
    }
}
