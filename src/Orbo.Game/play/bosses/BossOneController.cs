using System.Collections;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// The first boss: a heavy creature that waits hidden in its arena until the room trigger
    /// calls it, grows in, and repeats one cycle until it dies: jumps towards the ball that
    /// shake the view on landing, a stun window in which a blow of the ball's weapon hurts it,
    /// missiles that fly off screen and fall back onto lit markers, and a second stun window.
    /// The level's boss bar shows its hit points; at death it throws its coins and raises
    /// <see cref="onDie"/> (bind it to open the way on).
    /// Built on the enemy controller: its phases are <see cref="EnemyStatement"/> states of the
    /// same machine, and the cycle is one timed routine on the boss, made when it wakes, with a
    /// routine per missile in flight. An attack's missiles, its muzzle flashes and the routines
    /// of the stun window and of each flight are made when the boss is placed, and used again,
    /// so the fight makes no new ones.
    /// </summary>
    public sealed class BossOneController : EnemyController, BaseBoss
    {
        const float LandingShakeSeconds = 0.5f;
        const float GroundProbe = 0.1f;
        const float FallAboveMarker = 10f;
        const float FallDelay = 1.5f;          // after a missile has left the view
        const float OffScreenTimeout = 3f;     // a missile that never leaves the view falls anyway
        const float MarkerSeconds = 2f;
        const float CoinRise = 2.5f;
        const float DieAnimSpeed = 0.5f;
        const string LandingShake = "EarthquakeHard";
        public const string FireEvent = "fire";

        public AudioClip? jumpSfx, hurtSfx, landingSfx, fireSfx;
        public GameObject? spawnEff;
        public float spawnDuration = 1.5f;
        public BossCoin? bossCoin;
        public Rigidbody2D? rigidbody2D;
        public LayerMask groundLayer = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box);
        public float delayJump = 0.4f;
        public float idleToJumpTime = 1f;
        public float jumpForce = 6.5f;
        public int maxJumpCount = 2;
        public float delayStun = 0.6f;
        public Collider2D? colliderStun;
        public float delayAttack = 0.5f;
        public float stunTime = 3f;
        public float fireForce = 13f;
        public Transform? rocketTransform;
        public Transform? rocketFallingPosition;
        public BossMissile? missile;
        public GameObject? fireEffect;
        public string prepareJumpAnim = "prepare", attack1Anim = "attack", jumpUpAnim = "jump_up", jumpDownAnim = "jump_down",
            groundedAnim = "grounded", stunAnim = "stun", damagedAnim = "damaged";
        public int targetDir;
        public bool isJumping, isAttacking, canBeDamaged;
        public Transform? target;
        public int jumpCount, missileCount;
        /// <summary>Raised once the death is over (its coins out): open a wall, show the gate.</summary>
        public BoundEvent? onDie = new();

        /// <summary>Missiles fired since the last stun window began, in firing order (each keeps its own index).</summary>
        public readonly List<BossMissile> listMissile = new();

        BossShake _shake;
        Vector3 _healthFromAttack;
        bool _hidden;
        int _launchCapacity = int.MaxValue;
        Func<bool> _notJumping = null!, _descending = null!, _grounded = null!, _notAttacking = null!, _damagedOrIdle = null!;
        Action<TrackEntry>? _groundedDone, _attackDone, _damagedDone, _dieDone;
        Action<TrackEntry, EventData>? _onEvent;
        Action? _spawned;

        /// <summary>How many missiles one attack fires: the "fire" events of its attack animation.</summary>
        public int firesPerAttack { get; private set; }

        protected override void SetUpStates()
        {
            base.SetUpStates();
            // The boss's own phases: the fight routine drives them, they only mark where it stands.
            foreach (var s in new[] { EnemyStatement.JumpingUp, EnemyStatement.JumpingDown, EnemyStatement.Grounded,
                                      EnemyStatement.Attacking, EnemyStatement.Stunning, EnemyStatement.Damaged })
                machine.SetCallbacks((int)s, null);
            // Its death is its own (coins, the bar, the room), not the walking enemy's.
            machine.SetCallbacks((int)EnemyStatement.Dead, null);
            _notJumping = () => !isJumping;
            _descending = () => rigidbody2D is null || rigidbody2D.velocity.Y <= 0;
            _grounded = Landed;
            _notAttacking = () => !isAttacking;
            _damagedOrIdle = () => state is EnemyStatement.Damaged or EnemyStatement.Idle or EnemyStatement.Dead;
            _groundedDone = _ => isJumping = false;
            _attackDone = _ => isAttacking = false;
            _damagedDone = OnDamagedDone;
            _dieDone = OnDieDone;
            _onEvent = OnAnimEvent;
            _spawned = OnSpawned;
            _stunWindow = Routine.From(StunWindowSteps);
        }

        /// <summary>Placed active, the boss hides on its first frame and waits for its room trigger.</summary>
        protected override void FirstFrame()
        {
            if (_hidden) return;
            _hidden = true;
            if (maxHp <= 0) Debug.LogError($"{LevelMap.Describe(gameObject)}: maxHp is {maxHp}; a boss needs at least 1 hit point (1 is used)");
            if (icon is not null) icon.transform.localScale = Vector3.Zero;
            if (rigidbody2D is not null) rigidbody2D.bodyType = RigidbodyType2D.Kinematic;
            if (health is not null && attack is not null) _healthFromAttack = health.transform.position - attack.transform.position;
            if (anim?.state is { } st) st.Event += _onEvent;
            CheckLaunchPoints();
            PrepareShots();
            // Its portrait in the boss bar (hidden till it appears) and the list of its arrival's
            // effects are made now rather than then.
            if (anim?.skeletonData is { } data) GamePlayController.Instance?.SetBossSkin(data);
            spawnEff?.GetComponentsInChildren(_spawnEffects, true);
            gameObject.SetActive(false);
        }

        readonly List<ParticleSystem> _spawnEffects = new();

        // Missiles that have gone, fired again rather than copied anew; a muzzle flash per launch point;
        // the routines that follow flights, each free again once its flight is over.
        readonly Stack<BossMissile> _spareMissiles = new();
        GameObject?[] _flashes = [];
        Action<BossMissile>? _missileDone;
        readonly List<MissileFlight> _flights = new();

        /// <summary>An attack's missiles and the flashes of its launch points are made when the boss is placed, each woken once.</summary>
        void PrepareShots()
        {
            _missileDone = _spareMissiles.Push;
            int shots = Math.Min(firesPerAttack, _launchCapacity);
            for (int i = 0; i < shots; i++)
            {
                MakeMissile();
                _flights.Add(new MissileFlight(this));
            }
            int markers = rocketFallingPosition?.childCount ?? 0;
            _lit = new bool[markers];
            _litAt = new Vector3[markers];
            _restAt = new Vector3[markers];
            int points = rocketTransform?.childCount ?? 0;
            _flashes = new GameObject?[points];
            if (fireEffect is null) return;
            for (int i = 0; i < points; i++)
            {
                var flash = Templates.Instantiate(fireEffect, rocketTransform!.GetChild(i), false);
                flash.transform.localPosition = Vector3.Zero;
                flash.SetActive(false);
                _flashes[i] = flash;
            }
        }

        /// <summary>A new missile, woken (its look and explosion too) and put away with the spares.</summary>
        BossMissile? MakeMissile()
        {
            if (missile is null) return null;
            var copy = Templates.Instantiate(missile.gameObject, null, false);
            var m = copy.GetComponent<BossMissile>()!;
            if (m.anim is not null) _ = m.anim.state;
            if (m.fx is not null)
            {
                m.fx.gameObject.SetActive(true);
                m.fx.gameObject.SetActive(false);
            }
            copy.SetActive(false);
            _spareMissiles.Push(m);
            return m;
        }

        /// <summary>Every missile of an attack needs its own launch point and marker; a map with fewer is told at load.</summary>
        void CheckLaunchPoints()
        {
            firesPerAttack = 0;
            if (anim?.skeletonData?.FindAnimation(attack1Anim) is { } attack)
                foreach (var (_, data) in attack.events)
                    if (data.name == FireEvent) firesPerAttack++;
            int launches = rocketTransform?.childCount ?? 0, markers = rocketFallingPosition?.childCount ?? 0;
            _launchCapacity = Math.Min(launches, markers);
            if (_launchCapacity < firesPerAttack)
                Debug.LogError($"{LevelMap.Describe(gameObject)}: its attack fires {firesPerAttack} missiles but it has {launches} launch points and {markers} fall markers; the missiles past them are not fired");
        }

        public void BossAppear() => Spawn();

        public void Spawn()
        {
            if (state != EnemyStatement.None) return;
            maxHp = Math.Max(1, maxHp);
            currentHp = maxHp;
            target = BossKit.Ball;
            var level = GamePlayController.Instance;
            if (!_hidden && anim?.skeletonData is { } data) level?.SetBossSkin(data);   // called before it was placed
            level?.SetBossHealth(1);
            gameObject.SetActive(true);
            if (spawnEff is not null)
            {
                spawnEff.SetActive(true);
                if (!_hidden) spawnEff.GetComponentsInChildren(_spawnEffects);
                foreach (var p in _spawnEffects)
                    if (p.gameObject.activeInHierarchy) p.Play(true);
            }
            if (icon is null)
            {
                OnSpawned();
                return;
            }
            icon.transform.localScale = Vector3.Zero;
            icon.transform.TweenScale(1f, spawnDuration).SetEase(Ease.Linear).OnComplete(_spawned!);
        }

        void OnSpawned()
        {
            spawnEff?.SetActive(false);
            if (rigidbody2D is not null)
            {
                rigidbody2D.bodyType = RigidbodyType2D.Dynamic;
                // Out of the physics world and back: it meets the ground it already stands on.
                rigidbody2D.simulated = false;
                rigidbody2D.simulated = true;
            }
            Idle();
            StartCoroutine(Fight());
        }

        protected override void Update()
        {
            _shake.Tick(Time.deltaTime);
            HoldLitMarkers();
            var s = state;
            if (s is EnemyStatement.Stunning or EnemyStatement.Damaged)
            {
                // The weak spot follows the attacking part, where it sits on it.
                if (health is not null && attack is not null) health.transform.position = attack.transform.position + _healthFromAttack;
            }
            else if (s is not EnemyStatement.Dead and not EnemyStatement.None)
            {
                health?.SetActive(false);
                attack?.SetActive(true);
                colliderStun?.gameObject.SetActive(false);
            }
        }

        // ---- the fight ----

        IEnumerator Fight()
        {
            FaceBall();
            if (isDead) yield break;
            yield return Wait.Seconds(idleToJumpTime);
            while (!isDead)
            {
                // The jump series.
                while (!isDead && jumpCount < maxJumpCount && !isJumping)
                {
                    isJumping = true;
                    jumpCount++;
                    SetOnce(0, prepareJumpAnim);
                    yield return Wait.Seconds(delayJump);
                    if (jumpSfx is not null) audio?.Play(jumpSfx, false);
                    if (rigidbody2D is not null)
                    {
                        float m = rigidbody2D.mass;
                        rigidbody2D.AddForce(new Vector2(jumpForce * m * targetDir, jumpForce * m), ForceMode2D.Impulse);
                    }
                    state = EnemyStatement.JumpingUp;
                    SetOnce(0, jumpUpAnim);
                    yield return Wait.Frames(2);   // the impulse takes effect in the next physics step
                    yield return Wait.Until(_descending);
                    state = EnemyStatement.JumpingDown;
                    SetOnce(0, jumpDownAnim);
                    _still = 0;
                    yield return Wait.Until(_grounded);
                    Land();
                    yield return Wait.Seconds(LandingShakeSeconds);
                    yield return Wait.Until(_notJumping);
                }
                jumpCount = 0;
                FaceBall();
                yield return Wait.Seconds(delayStun);

                yield return _stunWindow.Rewind();
                if (isDead) yield break;

                // The missiles.
                Idle();
                isAttacking = true;
                yield return Wait.Seconds(delayAttack);
                FaceBall();
                state = EnemyStatement.Attacking;
                anim?.state?.ClearTrack(0);
                var entry = SetOnce(0, attack1Anim);
                if (entry is null) isAttacking = false;
                else entry.Complete += _attackDone;
                yield return Wait.Until(_notAttacking);
                missileCount = 0;
                Idle();
                yield return Wait.Seconds(delayStun);

                yield return _stunWindow.Rewind();
                if (isDead) yield break;
                Idle();
                yield return Wait.Until(_damagedOrIdle);
                if (isDead) yield break;
                yield return Wait.Seconds(idleToJumpTime);
            }
        }

        void Land()
        {
            if (landingSfx is not null) audio?.Play(landingSfx, false);
            state = EnemyStatement.Grounded;
            var entry = SetOnce(0, groundedAnim);
            if (entry is null) isJumping = false;
            else entry.Complete += _groundedDone;
            _shake.Start(LandingShake, LandingShakeSeconds);
        }

        Routine _stunWindow = null!;
        float _stunTimer;

        /// <summary>
        /// A stun window, nested in the fight: hits count from its second frame until it ends (its
        /// time, or a hit's animation done). Step 1 is a frame of the window, step 2 the one after.
        /// </summary>
        Routine.Next StunWindowSteps(int step)
        {
            switch (step)
            {
                case 0:
                    listMissile.RemoveAll(static m => !m || !m.inFlight);
                    state = EnemyStatement.Stunning;
                    _stunTimer = 0;
                    goto case 1;
                case 1:
                    if (_stunTimer < stunTime && state == EnemyStatement.Stunning)
                    {
                        Stun();
                        _stunTimer += Time.deltaTime;
                        return Routine.Then(null, 2);
                    }
                    canBeDamaged = false;
                    return Routine.Then(Wait.Seconds(delayStun * 0.5f), 3);
                case 2:
                    canBeDamaged = true;
                    goto case 1;
                default:
                    return Routine.Done;
            }
        }

        void Stun()
        {
            if (anim?.state?.GetCurrent(0) is { } cur && cur.animation.name == stunAnim) return;
            attack?.SetActive(false);
            health?.SetActive(true);
            colliderStun?.gameObject.SetActive(true);
            anim?.state?.SetAnimation(0, stunAnim, true);
        }

        /// <summary>Whether a blow now would count (the bot and the tests wait for it).</summary>
        public bool isVulnerable => canBeDamaged && state == EnemyStatement.Stunning;

        // ---- facing ----

        /// <summary>The side the boss faces: its look's x scale (the art faces right).</summary>
        bool FacingRight => (anim?.transform.localScale.X ?? 1) >= 0;

        bool CheckFlip()
        {
            if (target is null || rigidbody2D is null) return false;
            if (target.position.X < rigidbody2D.transform.position.X)
            {
                targetDir = -1;
                return FacingRight;
            }
            targetDir = 1;
            return !FacingRight;
        }

        void FaceBall()
        {
            if (CheckFlip()) Flip();
        }

        /// <summary>
        /// Mirrors the look, the launch points and the fall markers. Not the body: its colliders
        /// are even about its centre, and a solid mirrored by a negative scale stops meeting the
        /// ground (the physics takes its outline as turned inside out).
        /// </summary>
        public override void Flip()
        {
            Mirror(anim?.transform);
            Mirror(rocketTransform);
            Mirror(rocketFallingPosition);
        }

        static void Mirror(Transform? part)
        {
            if (part is null) return;
            var s = part.localScale;
            part.localScale = new Vector3(-s.X, s.Y, s.Z);
        }

        const float RestSeconds = 0.3f;   // still this long on something that is not ground (the ball, a box): landed
        float _still;

        bool Landed()
        {
            if (CheckGround()) return true;
            bool still = rigidbody2D is not null && MathF.Abs(rigidbody2D.velocity.Y) < 0.05f;
            _still = still ? _still + Time.deltaTime : 0;
            return _still >= RestSeconds;
        }

        /// <summary>Ground within a short step below its feet (a ray: terrain is an outline, which a point test never finds inside).</summary>
        bool CheckGround()
        {
            var at = (icon ?? gameObject).transform.position;
            return Physics2D.Raycast(new Vector2(at.X, at.Y + GroundProbe), -Vector2.UnitY, GroundProbe * 2, groundLayer.value).collider is not null;
        }

        // ---- hits ----

        public override void Damage(Collider2D coll)
        {
            if (coll is null || !coll || !coll.CompareTag(GameLayers.WeaponTag)) return;
            if (!canBeDamaged || isDead) return;
            BossKit.HeavyPulse();
            currentHp--;
            if (currentHp <= 0)
            {
                Die();
                return;
            }
            if (hurtSfx is not null) audio?.Play(hurtSfx, false);
            if (damageEffect is not null)
            {
                damageEffect.SetActive(false);
                damageEffect.SetActive(true);
            }
            var entry = anim?.state?.SetAnimation(1, damagedAnim, false);
            if (entry is null) OnDamagedDone(null);
            else entry.Complete += _damagedDone;
            canBeDamaged = false;
            GamePlayController.Instance?.SetBossHealth((float)currentHp / maxHp);
        }

        void OnDamagedDone(TrackEntry? entry)
        {
            if (entry is not null) entry.Complete -= _damagedDone;
            anim?.state?.ClearTrack(1);
            if (!isDead) state = EnemyStatement.Damaged;
        }

        // ---- death ----

        public override void Die()
        {
            if (isDead || state == EnemyStatement.None) return;
            StopAllCoroutines();
            _shake.Stop();
            // What it fired goes with it: no marker stays lit and no missile hurts the ball after the win.
            for (int i = 0; i < listMissile.Count; i++)
                if (listMissile[i] && listMissile[i].inFlight) listMissile[i].PutAway();
            listMissile.Clear();
            PutOutMarkers();
            dieEffect?.SetActive(true);
            health?.SetActive(false);
            attack?.SetActive(false);
            colliderStun?.gameObject.SetActive(false);
            StopBody();
            canBeDamaged = false;
            GamePlayController.Instance?.SetBossHealth(0);
            state = EnemyStatement.Dead;
            anim?.state?.ClearTrack(1);
            var entry = string.IsNullOrEmpty(die) ? null : anim?.state?.SetAnimation(0, die, false);
            if (entry is null)
            {
                OnDieDone(null);
                return;
            }
            entry.timeScale = DieAnimSpeed;
            entry.Complete += _dieDone;
        }

        void OnDieDone(TrackEntry? entry)
        {
            if (entry is not null) entry.Complete -= _dieDone;
            if (bossCoin is not null)
            {
                var at = (rigidbody2D?.transform ?? transform).position;
                bossCoin.transform.position = new Vector3(at.X, at.Y + CoinRise, bossCoin.transform.position.Z);
                bossCoin.gameObject.SetActive(true);
                bossCoin.Active();
            }
            icon?.SetActive(false);
            onDie?.Invoke();
        }

        /// <summary>Puts the body back at its place and idles (a scene may bind it).</summary>
        public void Reset()
        {
            if (rigidbody2D is not null) rigidbody2D.transform.localPosition = Vector3.Zero;
            base.Idle();
        }

        TrackEntry? SetOnce(int track, string name) => string.IsNullOrEmpty(name) ? null : anim?.state?.SetAnimation(track, name, false);

        // ---- missiles ----

        void OnAnimEvent(TrackEntry entry, EventData e)
        {
            if (e.name != FireEvent || isDead) return;
            var m = Launch();
            if (m is null) return;
            MissileFlight? flight = null;
            foreach (var f in _flights)
                if (!f.isRunning)
                {
                    flight = f;
                    break;
                }
            if (flight is null) _flights.Add(flight = new MissileFlight(this));   // a flight still going from the attack before
            flight.Follow(m);
            flight.Start(this);
        }

        /// <summary>The angle (degrees from straight up, towards the ball) the n-th missile of an attack is launched at.</summary>
        public static float LaunchAngle(int n) => n * 15 + 25;

        /// <summary>The launch impulse of the n-th missile of an attack, with the ball on side <paramref name="sign"/>.</summary>
        public static Vector2 LaunchImpulse(int n, int sign, float fireForce) => new(sign * fireForce, (n * 0.1f + 1) * fireForce);

        /// <summary>Fires the attack's next missile, or none (no template, launch points or markers left).</summary>
        BossMissile? Launch()
        {
            int sign = targetDir < 0 ? -1 : 1;
            int n = missileCount;
            if (missile is null || rocketTransform is null || n >= _launchCapacity) return null;
            if (_spareMissiles.Count == 0 && MakeMissile() is null) return null;
            missileCount++;
            var point = rocketTransform.GetChild(n);
            var at = point.position;
            var m = _spareMissiles.Pop();
            var copy = m.gameObject;
            copy.transform.position = new Vector3(at.X, at.Y, 0);
            // The art points up: turned towards the ball by the launch angle.
            copy.transform.localRotation = -sign * LaunchAngle(n);
            m.Ready(_missileDone!);
            copy.SetActive(true);
            m.index = n;
            m.owner = transform;
            m.EnableCollider();
            m.EnableAnim();
            if (!listMissile.Contains(m)) listMissile.Add(m);
            var flash = n < _flashes.Length ? _flashes[n] : null;
            if (flash is not null)
            {
                flash.SetActive(false);   // a flash still showing starts again
                flash.SetActive(true);
            }
            if (fireSfx is not null) audio?.Play(fireSfx, false);
            copy.GetComponent<Rigidbody2D>()?.AddForce(LaunchImpulse(n, sign, fireForce), ForceMode2D.Impulse);
            return m;
        }

        /// <summary>
        /// Follows one missile's flight: off screen, then a breath, then down onto its marker, lit
        /// while it falls. Its steps: 0 the frame of the launch, 1 a frame climbing, 2 the breath
        /// over, 3 the fall over.
        /// </summary>
        sealed class MissileFlight(BossOneController boss) : Routine
        {
            BossMissile _missile = null!;
            int _flight;
            float _waited;
            GameObject? _flash;
            Transform? _marker;

            /// <summary>The missile just launched, on the flight it is on now.</summary>
            public void Follow(BossMissile m)
            {
                _missile = m;
                _flight = m.flights;
                _flash = m.index < boss._flashes.Length ? boss._flashes[m.index] : null;
                _waited = 0;
                _marker = null;
            }

            /// <summary>Still on the flight it follows: not exploded, not put away and fired again since.</summary>
            bool Flying => _missile && _missile.inFlight && _missile.flights == _flight && !_missile.exploded;

            protected override Next Step(int step)
            {
                var m = _missile;
                switch (step)
                {
                    case 0:
                        return Then(null, 1);
                    case 1:
                        if (Flying && m.anim is { } look && look.isVisible && _waited < OffScreenTimeout)
                        {
                            _waited += Time.deltaTime;
                            return Then(null, 1);
                        }
                        _flash?.SetActive(false);
                        if (!Flying) return Done;
                        return Then(Wait.Seconds(FallDelay), 2);
                    case 2:
                        if (!Flying) return Done;
                        var falls = boss.rocketFallingPosition;
                        _marker = falls is not null && m.index < falls.childCount ? falls.GetChild(m.index) : null;
                        if (_marker is null) return Done;
                        boss.LightMarker(m.index, _marker);
                        if (m.GetComponent<Rigidbody2D>() is { } body) body.velocity = Vector2.Zero;
                        var mp = _marker.position;
                        m.transform.position = new Vector3(mp.X, mp.Y + FallAboveMarker, 0);
                        m.transform.localRotation = 180;   // nose down
                        return Then(Wait.Seconds(MarkerSeconds), 3);
                    default:
                        boss.PutOutMarker(m.index, _marker!);
                        return Done;
                }
            }
        }

        // A lit marker stays where it was lit while the boss moves on (they ride on its body, ahead of it).
        Vector3[] _litAt = [];
        Vector3[] _restAt = [];
        bool[] _lit = [];

        void LightMarker(int i, Transform marker)
        {
            if (_lit.Length <= i)
            {
                Array.Resize(ref _lit, i + 1);
                Array.Resize(ref _litAt, i + 1);
                Array.Resize(ref _restAt, i + 1);
            }
            if (!_lit[i]) _restAt[i] = marker.localPosition;
            _lit[i] = true;
            _litAt[i] = marker.position;
            marker.gameObject.SetActive(true);
        }

        void PutOutMarker(int i, Transform marker)
        {
            marker.gameObject.SetActive(false);
            if (i >= _lit.Length || !_lit[i]) return;
            _lit[i] = false;
            marker.localPosition = _restAt[i];
        }

        void PutOutMarkers()
        {
            if (rocketFallingPosition is null) return;
            for (int i = 0; i < rocketFallingPosition.childCount; i++) PutOutMarker(i, rocketFallingPosition.GetChild(i));
        }

        void HoldLitMarkers()
        {
            if (rocketFallingPosition is null) return;
            for (int i = 0; i < _lit.Length && i < rocketFallingPosition.childCount; i++)
                if (_lit[i]) rocketFallingPosition.GetChild(i).position = _litAt[i];
        }

        protected override void OnDestroy()
        {
            _shake.Stop();
            if (anim?.state is { } st && _onEvent is not null) st.Event -= _onEvent;
        }
    }
}
