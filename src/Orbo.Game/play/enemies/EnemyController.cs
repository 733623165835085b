using System.Collections;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Enemy
{
    /// <summary>
    /// An enemy's state, look, sound, hit points and death, on the engine's state machine: each
    /// <see cref="EnemyStatement"/> is a state whose enter plays its animation and sound, and
    /// <see cref="EnemyStatement.Dead"/> runs the death as its routine. It wakes its
    /// <see cref="movement"/> once <see cref="detectCamera"/> comes on screen; the ball's weapon
    /// hurts it through the trigger relay of <see cref="health"/>, bound to <see cref="Damage"/>.
    /// </summary>
    /// <remarks>
    /// <para>For kinds that derive from it (a suicide enemy, a boss): override
    /// <see cref="SetUpStates"/> to register states of your own on <see cref="machine"/> (call the
    /// base first; re-registering a state replaces it), <see cref="FirstFrame"/> for the set-up of
    /// the first frame, and <see cref="Die"/>, <see cref="ReachPlayer"/> or <see cref="Flip"/> to
    /// change those rules. Set <see cref="state"/> to move between states; the change runs the old
    /// state's exit and the new one's enter and routine (see <see cref="StateMachine"/>).</para>
    /// <para>Lifecycle: Awake registers the states; the first frame (Start) fills the hit points,
    /// goes Idle and starts waiting to be seen; Dead is entered once and never left. A revive of
    /// the ball restores nothing.</para>
    /// </remarks>
    public class EnemyController : Component
    {
        const float FallDeadDepth = -10f;     // world height a fall-dead body drops to, below every level
        const float FallDeadSpeed = 10f;      // units a second
        const float StarRaise = 2f;           // the star appears this far over where the enemy died

        public GameObject? icon;
        public GameObject? health;
        public GameObject? attack;
        public GameObject? dieEffect;
        public GameObject? damageEffect;
        public SkeletonAnimation? anim;
        public string idle = "idle";
        public string die = "die";
        public string idle_fx = "";
        public string move = "move";
        public string chasing = "chasing";
        public bool fixedMovement;
        public bool isFallDead;
        public bool isStar;
        /// <summary>The renderer whose coming on screen wakes the enemy; none means its own look.</summary>
        public Renderer? detectCamera;
        public EnemyMovement? movement;
        public AudioClip? dieSfx;
        public AudioClip? movingSfx;
        public AudioClip? idleSfx;
        public SimpleAudio? audio;
        public int maxHp = 1;
        public int currentHp;
        public GameObject? starPrefab;
        public float delaySpawnStar;
        public Vector2 spawnDir = new(0, 1);
        public float forceSpawn = 1f;

        /// <summary>The machine behind <see cref="state"/>; derived kinds register their own states on it.</summary>
        protected StateMachine machine = null!;

        Func<bool>? _isSeen;
        Action<TrackEntry>? _onDieComplete;
        bool _dieComplete;
        Vector3 _deathAt;
        Transform[] _flipParts = new Transform[4];

        /// <summary>The enemy's state; setting it runs the machine's change (exit, enter, routine).</summary>
        public EnemyStatement state
        {
            get => machine is null || machine.state == StateMachine.None ? EnemyStatement.None : (EnemyStatement)machine.state;
            set => machine.state = value == EnemyStatement.None ? StateMachine.None : (int)value;
        }

        public bool isDead => state == EnemyStatement.Dead;

        /// <summary>True once the level has ended: nothing starts a new attack then.</summary>
        public static bool LevelEnded => GamePlayController.Instance is { } level && level.gameState == GameState.End;

        protected override void Awake()
        {
            machine = GetComponent<StateMachine>() ?? gameObject.AddComponent<StateMachine>();
            _isSeen = IsSeen;
            _onDieComplete = OnDieComplete;
            SetUpStates();
        }

        /// <summary>
        /// Registers the states. The base registers Idle, Moving and Attacking (enter: animation
        /// and sound; no update, the movement drives them) and Dead (enter: <see cref="OnDeath"/>,
        /// routine: the death's steps). The death and the star's release are routines made here,
        /// once, so a death in play makes none.
        /// </summary>
        protected virtual void SetUpStates()
        {
            releaseStar = Routine.From(ReleaseStarSteps);
            machine.SetCallbacks((int)EnemyStatement.Idle, null, enter: EnterIdle);
            machine.SetCallbacks((int)EnemyStatement.Moving, null, enter: EnterMoving);
            machine.SetCallbacks((int)EnemyStatement.Attacking, null, enter: EnterChase);
            machine.SetCallbacks((int)EnemyStatement.Dead, null, Routine.From(DeathSteps), enter: OnDeath);
        }

        protected override void Start() => FirstFrame();

        /// <summary>Hit points full, Idle, and (unless <see cref="fixedMovement"/>) waiting to be seen before walking.</summary>
        protected virtual void FirstFrame()
        {
            currentHp = maxHp;
            PrepareStar();
            Idle();
            if (fixedMovement) return;
            if (detectCamera is null)
            {
                detectCamera = anim;
                Debug.LogWarning($"{LevelMap.Describe(gameObject)}: no detectCamera; it wakes when its own look comes on screen");
            }
            if (detectCamera is null)
            {
                Debug.LogError($"{LevelMap.Describe(gameObject)}: no detectCamera and no look of its own; it never wakes");
                return;
            }
            StartCoroutine(WakeRoutine());
        }

        IEnumerator WakeRoutine()
        {
            yield return Wait.Until(_isSeen!);
            if (!isDead) movement?.Init(this);
        }

        bool IsSeen() => detectCamera is null || detectCamera.isVisible;

        // ---- the state changes the movement and derived kinds call ----

        public virtual void Idle()
        {
            if (state is EnemyStatement.Dead or EnemyStatement.Idle) return;
            state = EnemyStatement.Idle;
        }

        public void Move()
        {
            if (state is EnemyStatement.Dead or EnemyStatement.Moving) return;
            state = EnemyStatement.Moving;
        }

        public void Chase()
        {
            if (state is EnemyStatement.Dead or EnemyStatement.Attacking || string.IsNullOrEmpty(chasing)) return;
            state = EnemyStatement.Attacking;
        }

        void EnterIdle()
        {
            if (idleSfx is not null) audio?.Play(idleSfx, false);
            SetLoop(0, idle);
            if (!string.IsNullOrEmpty(idle_fx)) SetLoop(1, idle_fx);
        }

        void EnterMoving()
        {
            if (movingSfx is not null) audio?.Play(movingSfx, true);
            if (!string.IsNullOrEmpty(move)) SetLoop(0, move);
        }

        void EnterChase()
        {
            if (movingSfx is not null) audio?.Play(movingSfx, true);
            SetLoop(0, chasing);
        }

        void SetLoop(int track, string name)
        {
            if (!string.IsNullOrEmpty(name)) anim?.state?.SetAnimation(track, name, true);
        }

        /// <summary>
        /// Mirrors the enemy: the attack, health and look parts and the walking body's transform,
        /// each exactly once (a part inside another that is mirrored goes with it).
        /// </summary>
        public virtual void Flip()
        {
            int n = 0;
            AddFlipPart(ref n, attack?.transform);
            AddFlipPart(ref n, health?.transform);
            AddFlipPart(ref n, anim?.transform);
            AddFlipPart(ref n, (movement?.rigidbody2D ?? GetComponentInChildren<Rigidbody2D>(true))?.transform);
            for (int i = 0; i < n; i++)
            {
                var part = _flipParts[i];
                bool inside = false;
                for (int j = 0; j < n && !inside; j++)
                    inside = j != i && part.parent is not null && part.parent.IsChildOf(_flipParts[j]);
                if (inside) continue;
                var s = part.localScale;
                part.localScale = new Vector3(-s.X, s.Y, s.Z);
            }
            Array.Clear(_flipParts);
        }

        void AddFlipPart(ref int n, Transform? part)
        {
            if (part is null) return;
            for (int i = 0; i < n; i++)
                if (_flipParts[i] == part) return;
            _flipParts[n++] = part;
        }

        // ---- hits and death ----

        /// <summary>Bound to the trigger relay of <see cref="health"/>: a blow of the ball's weapon takes one hit point.</summary>
        public virtual void Damage(Collider2D coll)
        {
            if (coll is null || !coll || !coll.CompareTag(GameLayers.WeaponTag)) return;
            if (damageEffect is not null) damageEffect.SetActive(true);
            if (isDead || currentHp <= 0) return;
            currentHp--;
            if (currentHp == 0) Die();
        }

        /// <summary>Called when a chase has caught up with the ball; nothing for the ordinary enemy.</summary>
        public virtual void ReachPlayer() { }

        /// <summary>Dies: the Dead state's enter and routine do the rest.</summary>
        public virtual void Die()
        {
            if (isDead) return;
            state = EnemyStatement.Dead;
        }

        /// <summary>Dead's enter: the sound, the parts that touch switched off, the path stopped, the die animation.</summary>
        protected virtual void OnDeath()
        {
            if (dieSfx is not null) audio?.Play(dieSfx, false);
            _deathAt = (icon ?? gameObject).transform.position;
            attack?.SetActive(false);
            health?.SetActive(false);
            StopBody();
            if (GetComponent<AutoMoving>() is { } path)
            {
                path.Stop();
                path.enabled = false;
            }
            _dieComplete = false;
            anim?.state?.ClearTrack(1);
            var entry = string.IsNullOrEmpty(die) ? null : anim?.state?.SetAnimation(0, die, false);
            if (entry is null) _dieComplete = true;
            else entry.Complete += _onDieComplete;
            dieEffect?.SetActive(true);
        }

        /// <summary>
        /// The walking body stops and stops touching: its colliders are switched off rather than
        /// an object, so the death animation, effects and star still show.
        /// </summary>
        protected void StopBody()
        {
            var body = movement?.rigidbody2D ?? GetComponentInChildren<Rigidbody2D>(true);
            if (body is null) return;
            body.velocity = Vector2.Zero;
            body.simulated = false;
            var colliders = body.colliders;
            for (int i = colliders.Count - 1; i >= 0; i--) colliders[i].enabled = false;
        }

        void OnDieComplete(TrackEntry entry)
        {
            entry.Complete -= _onDieComplete;
            _dieComplete = true;
        }

        /// <summary>
        /// Dead's routine: after the die animation (step 1 waits a frame for it) the look drops out
        /// of the level (step 2: it has) or hides, and the star comes (nested, step 3 after it).
        /// </summary>
        Routine.Next DeathSteps(int step)
        {
            switch (step)
            {
                case 0:
                case 1:
                    if (!_dieComplete) return Routine.Then(null, 1);
                    if (isFallDead)
                    {
                        if (isStar) releaseStar.Start(this);
                        if (icon is null) return Routine.Done;
                        float distance = MathF.Abs(icon.transform.position.Y - FallDeadDepth);
                        return Routine.Then(Wait.Until(FallTo(icon.transform, distance)), 2);
                    }
                    icon?.SetActive(false);
                    return isStar ? Routine.Then(releaseStar.Rewind(), 3) : Routine.Done;
                case 2:
                    icon!.SetActive(false);
                    return Routine.Done;
                default:
                    return Routine.Done;
            }
        }

        Tween _fall;
        Func<bool>? _fallDone;

        Func<bool> FallTo(Transform t, float distance)
        {
            _fall = t.TweenMoveY(FallDeadDepth, distance / FallDeadSpeed).SetEase(Ease.InSine);
            return _fallDone ??= () => !_fall.isActive;
        }

        GameObject? _star;

        /// <summary>The star is copied with the enemy, put away until the death, so dying makes nothing.</summary>
        void PrepareStar()
        {
            if (!isStar || starPrefab is null || _star is not null) return;
            _star = Templates.Instantiate(starPrefab, null, false, activateLater: true);
            _star.SetActive(false);
        }

        /// <summary>
        /// After <see cref="delaySpawnStar"/>, a copy of <see cref="starPrefab"/> pops out over the
        /// place the enemy died (not where its look has fallen to) with a push of
        /// <see cref="forceSpawn"/> along <see cref="spawnDir"/>; the ball must touch it.
        /// </summary>
        protected Routine releaseStar = null!;

        /// <summary>Step 1: the delay over, the star comes out; step 2: its body there, it is pushed.</summary>
        Routine.Next ReleaseStarSteps(int step)
        {
            switch (step)
            {
                case 0:
                    if (delaySpawnStar > 0) return Routine.Then(Wait.Seconds(delaySpawnStar), 1);
                    goto case 1;
                case 1:
                    if (starPrefab is null)
                    {
                        Debug.LogWarning($"{LevelMap.Describe(gameObject)}: isStar is on but there is no starPrefab; no star");
                        return Routine.Done;
                    }
                    var at = _deathAt + new Vector3(0, StarRaise, 0);
                    PrepareStar();
                    var star = _star!;
                    if (!star) return Routine.Done;   // taken out of the level meanwhile
                    star.transform.position = new Vector3(at.X, at.Y, star.transform.position.Z);
                    star.transform.eulerAngles = Vector3.Zero;
                    star.SetActive(true);
                    return Routine.Then(null, 2);   // its body exists from its first step
                default:
                    if (!_star) return Routine.Done;
                    var body = _star!.GetComponent<Rigidbody2D>() ?? _star.GetComponentInChildren<Rigidbody2D>();
                    body?.AddForce(spawnDir * forceSpawn, ForceMode2D.Impulse);
                    released = _star;
                    return Routine.Done;
            }
        }

        /// <summary>The star this enemy released, once it has.</summary>
        public GameObject? released { get; private set; }
    }
}
