using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.UIController;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// The second boss: it fades into its arena when the room trigger calls it, then idles,
    /// picks a charge (twice across the arena), a summon (pets that drop in after a warning
    /// and die to a stomp) or rising spikes, and is stunned, showing its weak spot: a stomp
    /// there costs it a hit point and starts a new cycle. At no hit points it dies, throws its
    /// coins, fades out and raises <see cref="onDie"/> (bind it to open the way on).
    /// Each phase is a state of the engine's state machine, whose routine lasts as long as the
    /// phase, so a hit or the death ends whatever was running. The phases' routines are made
    /// once, when the boss wakes, and each entry into a phase runs its routine again from the
    /// start, so a fight allocates nothing; each is written as numbered steps, a step running
    /// up to the wait that ends it. Its choices (attack, pet and
    /// spike places) come from a generator seeded per boss, so a fight replays alike. Its pets are
    /// made when it is placed and summoned again once gone, so a fight makes no new ones.
    /// </summary>
    public sealed class Boss2 : Component, BaseBoss
    {
        const float FadeSeconds = 1f;
        const float PetDropHeight = 5f;    // pets appear this far above the boss's floor
        const float SlamShakeSeconds = 0.5f;
        const float ChargeAnimSpeed = 2f;
        const string SoftShake = "EarthquakeSoft", HardShake = "EarthquakeHard";

        public enum Phase { Hidden, Appearing, Idle, Charge, Summon, Spikes, Stunned, Hurt, Dead }

        public int hp = 3;
        public SkeletonAnimation? bossAnim;
        public int _currentHp;
        public bool _isDead;
        public string idleAnim = "idle", attack1Anim = "charge", attack2Anim = "summon", attack3Anim = "slam",
            stunAnim = "stun", hurtAnim = "hurt", dieAnim = "die";
        /// <summary>The body part that hurts the ball (shown while the boss attacks).</summary>
        public GameObject? damageToBall;
        /// <summary>The weak spot, shown only while stunned.</summary>
        public GameObject? health;
        public GameObject? appearEff, damageEff;
        /// <summary>The arena's bounds (their x).</summary>
        public Transform? left, right;
        public Boss2Weapon[] weapons = [];
        public Rigidbody2D? rigidBody;
        public Boss2Pet? pet;
        public GameObject[] warningObjs = [];
        public BossCoin? coin;
        public int numberPet = 2;
        public int countAttack = 2;
        public int countPet;
        public float bossSpeed = 7f;
        public float stunDuration = 2f;
        public float idleDuration = 1f;
        public float spikeDuration = 2f;
        public SimpleAudio? audio;
        public AudioClip? move, idle, spike, summon, hurt, die;
        /// <summary>Seeds the boss's choices, so a fight replays alike.</summary>
        public int seed = 30;
        /// <summary>Raised once the death is over (the body faded out): open a wall, show the gate.</summary>
        public BoundEvent? onDie = new();

        StateMachine _phases = null!;
        Random _random = new(0);
        BossShake _shake;
        Phase _afterIdle = Phase.Idle;
        float _stunDelay;
        int _charges;
        TrackEntry? _entry;
        GameObject? _warning;
        readonly List<Boss2Pet> _pets = new();
        // Pets that have gone, summoned again rather than copied anew (a summon's worth is made when the boss is placed).
        readonly Stack<Boss2Pet> _sparePets = new();
        Func<bool> _entryDone = null!;
        bool _moving;
        Action? _arrived;

        public Phase phase => (Phase)_phases.state;
        public int currentHp => _currentHp;
        public IReadOnlyList<Boss2Pet> pets => _pets;
        /// <summary>The death is over: the body has faded out and gone.</summary>
        public bool bodyGone => _isDead && bossAnim is not null && !bossAnim.gameObject.activeSelf;

        float LeftX => left is not null ? left.position.X : transform.position.X - 6;
        float RightX => right is not null ? right.position.X : transform.position.X + 6;
        Transform Body => bossAnim is not null ? bossAnim.transform : transform;

        protected override void Awake()
        {
            _entryDone = () => _entry is null || _entry.isComplete || bossAnim?.state?.GetCurrent(0) != _entry;
            _arrived = () => _moving = false;
            _phases = gameObject.AddComponent<StateMachine>();
            _phases.SetCallbacks((int)Phase.Hidden, null);
            _phases.SetCallbacks((int)Phase.Appearing, null, Routine.From(AppearSteps));
            _phases.SetCallbacks((int)Phase.Idle, null, Routine.From(IdleSteps));
            _phases.SetCallbacks((int)Phase.Charge, null, Routine.From(ChargeSteps), exit: EndCharge);
            _phases.SetCallbacks((int)Phase.Summon, null, Routine.From(SummonSteps), exit: EndSummon);
            _phases.SetCallbacks((int)Phase.Spikes, null, Routine.From(SpikesSteps));
            _phases.SetCallbacks((int)Phase.Stunned, null, Routine.From(StunSteps));
            _phases.SetCallbacks((int)Phase.Hurt, null, Routine.From(HurtSteps));
            _phases.SetCallbacks((int)Phase.Dead, null, Routine.From(DieSteps), enter: EnterDeath);
        }

        /// <summary>Placed active, the boss waits hidden for its room trigger.</summary>
        protected override void Start()
        {
            if (_phases.state != StateMachine.None) return;
            if (hp <= 0) Debug.LogError($"Boss2 '{gameObject.name}': hp is {hp}; a boss needs at least 1 hit point (1 is used).");
            _phases.state = (int)Phase.Hidden;
            for (int i = 0; i < numberPet; i++) MakePet()?.PutAway();
            _pets.Capacity = Math.Max(_pets.Capacity, numberPet);
            // Made now rather than when it appears: the generator (nothing is drawn before it) and
            // its portrait in the boss bar, hidden till then.
            _random = new Random(seed);
            ShowPortrait();
            gameObject.SetActive(false);
        }

        void ShowPortrait()
        {
            var level = GamePlayController.Instance;
            if (bossAnim?.skeletonData is { } data) level?.SetBossSkin(data);
            else if (bossAnim?.skeletonDataName is { } name && SkeletonData.Get(name) is { } named) level?.SetBossSkin(named);
        }

        protected override void Update() => _shake.Tick(Time.deltaTime);

        public void BossAppear()
        {
            if (_phases.state is not ((int)Phase.Hidden or StateMachine.None)) return;
            if (_phases.state == StateMachine.None)
            {
                // Called before it was placed: what placing makes is made now.
                _random = new Random(seed);
                ShowPortrait();
            }
            hp = Math.Max(1, hp);
            _currentHp = hp;
            GamePlayController.Instance?.SetBossHealth(1);
            gameObject.SetActive(true);
            appearEff?.SetActive(true);
            damageToBall?.SetActive(false);
            health?.SetActive(false);
            _phases.state = (int)Phase.Appearing;
        }

        Routine.Next AppearSteps(int step)
        {
            if (step == 0)
            {
                if (rigidBody is not null) rigidBody.simulated = false;
                if (bossAnim is not null)
                {
                    bossAnim.alpha = 0;
                    bossAnim.TweenFade(1, FadeSeconds).From(0f);
                    bossAnim.state?.SetAnimation(0, idleAnim, true);
                }
                return Routine.Then(Wait.Seconds(FadeSeconds), 1);
            }
            if (rigidBody is not null) rigidBody.simulated = true;
            ToIdle(Phase.Idle);
            return Routine.Done;
        }

        /// <summary>Idles, then goes on to <paramref name="next"/> (the idle itself: a fresh choice).</summary>
        void ToIdle(Phase next)
        {
            _afterIdle = next;
            _phases.ForceState((int)Phase.Idle);
        }

        Routine.Next IdleSteps(int step)
        {
            if (step == 0)
            {
                audio?.Play(idle, false);
                health?.SetActive(false);
                SetAnim(idleAnim, true);
                return Routine.Then(Wait.Seconds(idleDuration), 1);
            }
            if (_afterIdle == Phase.Idle) Decide();
            else _phases.state = (int)_afterIdle;
            return Routine.Done;
        }

        void Decide()
        {
            damageToBall?.SetActive(true);
            switch (_random.Next(0, 3))
            {
                case 0:
                    _charges = 0;
                    _phases.state = (int)Phase.Charge;
                    break;
                case 1:
                    _phases.state = (int)Phase.Summon;
                    break;
                default:
                    _phases.state = (int)Phase.Spikes;
                    break;
            }
        }

        /// <summary>Starts one attack now, whatever the boss was doing (to try an attack out, and in tests).</summary>
        public void StartAttack(Phase attack)
        {
            if (_isDead || attack is not (Phase.Charge or Phase.Summon or Phase.Spikes)) return;
            damageToBall?.SetActive(true);
            _charges = 0;
            _phases.ForceState((int)attack);
        }

        // ---- charge ----

        TrackEntry? _chargeEntry;

        Routine.Next ChargeSteps(int step)
        {
            if (step == 0)
            {
                damageToBall?.SetActive(true);
                audio?.Play(move, true);
                float target = Body.position.X > BallX ? LeftX : RightX;
                FaceBall();
                _chargeEntry = SetAnim(attack1Anim, true);
                if (_chargeEntry is not null) _chargeEntry.timeScale = ChargeAnimSpeed;
                _shake.Start(SoftShake, 0);
                _moving = true;
                Body.TweenMoveX(target, bossSpeed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(_arrived!);
            }
            if (_moving) return Routine.Then(null, 1);   // across the arena
            _charges++;
            if (_chargeEntry is not null) _chargeEntry.timeScale = 1;
            _chargeEntry = null;
            _shake.Stop();
            audio?.Stop();
            if (_charges >= countAttack) Stun(0);
            else ToIdle(Phase.Charge);
            return Routine.Done;
        }

        void EndCharge()
        {
            Body.KillTweens();
            _moving = false;
            _shake.Stop();
        }

        // ---- summon ----

        int _summoned;
        Vector3 _summonAt;

        /// <summary>Step 0 begins, step 1 warns of the next pet (or ends the summon), step 2 drops it.</summary>
        Routine.Next SummonSteps(int step)
        {
            if (step == 0)
            {
                // Every pet of this summon counts from the start: one killed before the next drops does not end it.
                countPet = Math.Max(0, numberPet);
                _summoned = 0;
            }
            else if (step == 2)
            {
                _shake.Start(HardShake, SlamShakeSeconds);
                _warning?.SetActive(false);
                _warning = null;
                SpawnPet(_summonAt);
                _summoned++;
            }
            if (_summoned < numberPet)
            {
                audio?.Play(summon, false);
                _summonAt = new Vector3(Between(LeftX, RightX), transform.position.Y + PetDropHeight, 0);
                _warning = GetWarning();
                if (_warning is not null)
                {
                    var w = _warning.transform.position;
                    _warning.transform.position = new Vector3(_summonAt.X, w.Y, 0);
                    _warning.SetActive(true);
                }
                FaceBall();
                SetAnim(attack2Anim, false);
                return Routine.Then(Wait.Until(_entryDone), 2);
            }
            SetAnim(idleAnim, true);
            // The cycle goes on only through OnPetDie.
            if (countPet <= 0) Stun(0);
            return Routine.Done;
        }

        void EndSummon()
        {
            _warning?.SetActive(false);
            _warning = null;
        }

        void SpawnPet(Vector3 at)
        {
            if (_sparePets.Count == 0 && MakePet() is null) return;
            var p = _sparePets.Pop();
            p.Rewind();
            p.gameObject.SetActive(true);
            _pets.Add(p);
            p.Init(this, at, LeftX, RightX);
        }

        /// <summary>A new copy of the pet, woken and waiting with the spares; none without a pet template.</summary>
        Boss2Pet? MakePet()
        {
            if (pet is null) return null;
            var p = Instantiate(pet.gameObject).GetComponent<Boss2Pet>()!;
            _sparePets.Push(p);
            return p;
        }

        /// <summary>A pet that has gone (faded out, or vanished with the boss) waits to be summoned again.</summary>
        internal void TakeBack(Boss2Pet p)
        {
            if (!_sparePets.Contains(p)) _sparePets.Push(p);
        }

        GameObject? GetWarning()
        {
            foreach (var w in warningObjs)
                if (w is not null && !w.activeSelf) return w;
            return null;
        }

        /// <summary>Told by a dying pet; the last of the summon stuns the boss.</summary>
        public void OnPetDie()
        {
            countPet--;
            if (countPet != 0 || _isDead) return;
            if (_phases.state == (int)Phase.Summon) Stun(0);
        }

        internal void Forget(Boss2Pet p) => _pets.Remove(p);

        /// <summary>A 0 or 1 from the boss's generator: how a pet enters.</summary>
        internal int DrawEntry() => _random.Next(0, 2);

        // ---- spikes ----

        Routine.Next SpikesSteps(int step)
        {
            if (step == 0)
            {
                FaceBall();
                var body = Body.position;
                foreach (var w in weapons)
                {
                    if (w is null) continue;
                    w.gameObject.SetActive(true);
                    w.Prepare(new Vector3(Between(LeftX, RightX), transform.position.Y, body.Z));
                }
                SetAnim(attack3Anim, false);
                return Routine.Then(Wait.Until(_entryDone), 1);
            }
            foreach (var w in weapons) w?.Attack(spikeDuration);
            audio?.Play(spike, false);
            _shake.Start(HardShake, SlamShakeSeconds);
            SetAnim(idleAnim, true);
            Stun(spikeDuration);
            return Routine.Done;
        }

        // ---- stun and hits ----

        void Stun(float delay)
        {
            _stunDelay = delay;
            _phases.ForceState((int)Phase.Stunned);
        }

        /// <summary>Step 0 waits out the delay, step 1 shows the weak spot, step 2 ends the stun.</summary>
        Routine.Next StunSteps(int step)
        {
            switch (step)
            {
                case 0:
                    audio?.Stop();
                    if (_stunDelay > 0) return Routine.Then(Wait.Seconds(_stunDelay), 1);
                    goto case 1;
                case 1:
                    health?.SetActive(true);
                    damageToBall?.SetActive(false);
                    SetAnim(stunAnim, true);
                    return Routine.Then(Wait.Seconds(stunDuration), 2);
                default:
                    ToIdle(Phase.Idle);
                    return Routine.Done;
            }
        }

        /// <summary>Whether the weak spot is out (the bot and the tests wait for it).</summary>
        public bool isVulnerable => _phases.state == (int)Phase.Stunned && health is not null && health.activeInHierarchy;

        /// <summary>A hit on the weak spot: only the ball's weapon, only from above its centre, only while it shows.</summary>
        public void DamageToBoss(Collider2D other)
        {
            if (other is null || !other || _isDead || !other.CompareTag(GameLayers.WeaponTag)) return;
            if (!isVulnerable || health is null) return;
            if (other.transform.position.Y < health.transform.position.Y) return;

            _currentHp--;
            audio?.Play(hurt, false);
            BossKit.HeavyPulse();
            GamePlayController.Instance?.SetBossHealth((float)_currentHp / hp);
            _shake.Start(SoftShake, SlamShakeSeconds);
            if (damageEff is not null)
            {
                damageEff.SetActive(false);
                damageEff.SetActive(true);
            }
            if (_currentHp <= 0) _phases.state = (int)Phase.Dead;
            else _phases.state = (int)Phase.Hurt;
        }

        Routine.Next HurtSteps(int step)
        {
            if (step == 0)
            {
                health?.SetActive(false);
                SetAnim(hurtAnim, false);
                return Routine.Then(Wait.Until(_entryDone), 1);
            }
            ToIdle(Phase.Idle);
            return Routine.Done;
        }

        // ---- death ----

        void EnterDeath()
        {
            _isDead = true;
            _shake.Stop();
            Body.KillTweens();
            damageToBall?.SetActive(false);
            health?.SetActive(false);
            foreach (var w in weapons) w?.Cancel();
            // What the boss sent out goes with it: nothing hurts the ball after the win.
            for (int i = _pets.Count - 1; i >= 0; i--) _pets[i].Vanish();
            _pets.Clear();
            audio?.Play(die, false);
        }

        /// <summary>Step 0 plays the death, step 1 throws the coins and fades out, step 2 is gone.</summary>
        Routine.Next DieSteps(int step)
        {
            switch (step)
            {
                case 0:
                    SetAnim(dieAnim, false);
                    return Routine.Then(Wait.Until(_entryDone), 1);
                case 1:
                    if (coin is not null)
                    {
                        var at = Body.position;
                        coin.transform.position = new Vector3(at.X, at.Y, coin.transform.position.Z);
                        coin.gameObject.SetActive(true);
                        coin.Active();
                    }
                    if (bossAnim is not null) bossAnim.TweenFade(0, FadeSeconds).From(1f);
                    return Routine.Then(Wait.Seconds(FadeSeconds), 2);
                default:
                    Body.gameObject.SetActive(false);
                    onDie?.Invoke();
                    return Routine.Done;
            }
        }

        // ---- helpers ----

        static float BallX => BossKit.Ball is { } b ? b.position.X : 0;

        /// <summary>The body's art faces left: it looks left while the ball is on its left.</summary>
        void FaceBall()
        {
            if (bossAnim is null) return;
            float sx = Body.position.X > BallX ? 1 : -1;
            bossAnim.transform.localScale = new Vector3(sx, 1, 1);
        }

        float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

        TrackEntry? SetAnim(string name, bool loop)
        {
            _entry = bossAnim?.state?.SetAnimation(0, name, loop);
            return _entry;
        }

        protected override void OnDestroy() => _shake.Stop();
    }
}
