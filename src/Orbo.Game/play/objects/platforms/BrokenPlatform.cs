using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Particles;
using ThirdParties.Korvane.SoundManager;

/// <summary>
/// A platform that shakes when broken, falls apart after <see cref="breakDelay"/> and grows
/// back after <see cref="respawnDelay"/>, ready to break again. The solid part is the first
/// child (<see cref="body"/>); the component's own object stays active, so its effects and
/// its timer run while the platform is gone.
/// </summary>
public sealed class BrokenPlatform : Component
{
    const float EffectRate = 20f;         // particles per second while shaking or growing back
    const float ShakeStrength = 20f;      // degrees about z
    const int ShakeVibrato = 30;
    const float ShakeRandomness = 20f;
    const float GrowSeconds = 1f;

    public float breakDelay = 0.6f;
    public float respawnDelay = 3f;
    public ParticleSystem? breakEffect;
    public ParticleSystem? breakDelayEffect;
    public ParticleSystem? respawnEffect;
    public bool shaking;
    public AudioClip? platformBreakingSound;
    public AudioClip? platformExplodeSound;
    public AudioClip? platformAppearSound;
    public Transform? sprite;
    /// <summary>The solid part that goes and comes back; the first child when left empty.</summary>
    public GameObject? body;

    protected override void Awake()
    {
        if (!body && transform.childCount > 0) body = transform.GetChild(0).gameObject;
        SetRate(breakDelayEffect, 0);
        SetRate(respawnEffect, 0);
    }

    // Where the platform is in its break and return, and the time left there. Kept here and
    // counted down in Update rather than in a routine: every break in play would make one.
    // The glow of growing back has its own clock: the platform can break again meanwhile.
    enum Phase { Whole, Shaking, Gone }
    Phase _phase;
    float _left, _glowLeft;

    /// <summary>Bound to the platform's collision relay: starts the shaking, unless it already shakes.</summary>
    public void BreakPlatform()
    {
        if (shaking || !isActiveAndEnabled) return;
        shaking = true;
        Shake();
    }

    // Counted down as a timed wait counts (game time, the break's frame included), so a
    // platform breaks and returns on the same frames as it always has.
    protected override void Update()
    {
        if (_glowLeft > 0 && (_glowLeft -= Time.deltaTime) <= 1e-6f)
        {
            _glowLeft = 0;
            SetRate(respawnEffect, 0);
        }
        if (_phase == Phase.Whole) return;
        _left -= Time.deltaTime;
        if (_left > 1e-6f) return;
        if (_phase == Phase.Shaking) FallApart();
        else GrowBack();
    }

    void Shake()
    {
        SetRate(breakDelayEffect, EffectRate);
        Play(platformBreakingSound);
        if (sprite)
            for (int i = 0; i < sprite!.childCount; i++)   // by index: the read-only list's enumerator is boxed
                sprite.GetChild(i).TweenShakeRotation(breakDelay, new Vector3(0, 0, ShakeStrength), ShakeVibrato, ShakeRandomness, fadeOut: false);
        Wait(Phase.Shaking, breakDelay);
    }

    void FallApart()
    {
        SetRate(breakDelayEffect, 0);
        if (breakEffect) breakEffect!.Play();
        Play(platformExplodeSound);
        if (body)
        {
            body!.SetActive(false);
            if (body.transform.childCount > 0) body.transform.GetChild(0).eulerAngles = Vector3.Zero;
        }
        Wait(Phase.Gone, respawnDelay);
    }

    void GrowBack()
    {
        SetRate(respawnEffect, EffectRate);
        Play(platformAppearSound);
        if (body)
        {
            body!.SetActive(true);
            body.transform.localScale = Vector3.Zero;
            body.transform.TweenScale(1f, GrowSeconds);
        }
        shaking = false;   // breakable again while it grows
        _phase = Phase.Whole;
        _glowLeft = GrowSeconds;
    }

    void Wait(Phase phase, float seconds)
    {
        _phase = phase;
        _left = seconds;
    }

    static void SetRate(ParticleSystem? effect, float rate)
    {
        if (!effect) return;
        effect!.rateOverTime = rate;
        if (rate > 0 && !effect.isEmitting) effect.Play();
    }

    static void Play(AudioClip? clip)
    {
        if (clip is not null) SoundManager.Instance?.PlaySfx(clip, false, 0, null);
    }
}
