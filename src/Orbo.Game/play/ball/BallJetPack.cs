using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Particles;
using Orbo.Engine.Skeletal;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;

/// <summary>
/// Flight in jetpack levels, instead of rolling: held jump thrusts (fully while the ball rises
/// slower than <see cref="maxSpeed"/>), released it leaves half thrust on, which is less than the
/// ball's weight, so the ball sinks gently; a held side accelerates it that way and tilts the
/// drawn ball into it. The wings flap and the flame burns while thrusting.
/// Forces act only while the ball can be controlled: a dead ball falls, a won one stays put.
/// Lifecycle: the controller calls <see cref="Init"/> on its first frame in a jetpack level and
/// sets <see cref="moveDirection"/> and <see cref="holdJump"/> every frame; forces apply in FixedUpdate.
/// </summary>
public sealed class BallJetPack : Component
{
    const float HalfThrust = 0.5f;
    const float MinTurn = 0.01f;   // degrees

    public float maxSpeed = PowerUpTuning.JetpackMaxRise;
    public float jetpackForce = PowerUpTuning.JetpackForce;
    public float moveSpeed = PowerUpTuning.JetpackMoveSpeed;
    public float rotationSpeed = PowerUpTuning.JetpackTiltSpeed;
    public float normalizeRotationSpeed = PowerUpTuning.JetpackLevelSpeed;
    public float acceleration = PowerUpTuning.JetpackAcceleration;
    public float fallGravityScale = PowerUpTuning.JetpackFallGravityScale;
    public Transform? icon;
    /// <summary>The flame; its child systems (the hot core) burn and go out with it.</summary>
    public ParticleSystem? jetpackFx;
    public SkeletonAnimation? wings;
    public Rigidbody2D? _rigidbody2D;
    public MoveDirection moveDirection;
    public bool isFlying, isIdle;
    public bool holdJump;
    BallController? _controller;
    Action? _smiled;

    public void Init(BallController controller)
    {
        _controller = controller;
        if (_rigidbody2D is not null)
        {
            _rigidbody2D.gravityScale = fallGravityScale;
            _rigidbody2D.freezeRotation = true;
            // A ball that does not roll would stick to a wall it is pushed into; a flying one slides along it.
            foreach (var c in _rigidbody2D.colliders)
                if (!c.isTrigger) c.friction = PowerUpTuning.JetpackFriction;
        }
        if (wings is not null)
        {
            wings.gameObject.SetActive(true);
            wings.skeleton?.SetToSetupPose();
            wings.Initialize(true);
        }
        jetpackFx?.gameObject.SetActive(true);
        Burn(false);
        isFlying = isIdle = false;
        IdleLook();
    }

    public void TouchJetpackLeft(bool release) => moveDirection = release ? MoveDirection.None : MoveDirection.Left;

    public void TouchJetpackRight(bool release) => moveDirection = release ? MoveDirection.None : MoveDirection.Right;

    public void TouchJetpackUp(bool release) => holdJump = !release;

    protected override void FixedUpdate()
    {
        var body = _rigidbody2D;
        if (_controller is null || body is null || !_controller.CanControl()) return;
        if (_controller.bullet is { bulletActive: true }) return;   // a cannon has it
        float step = Time.fixedDeltaTime;

        if (holdJump)
        {
            isIdle = false;
            FlyingLook();
            Level(step);
            if (body.velocity.Y < maxSpeed) body.AddForce(new Vector2(0, jetpackForce));
        }
        else
        {
            isFlying = false;
            IdleLook();
            // Less than its weight: a ball that has come to rest (and gone to sleep) is left asleep.
            if (body.IsAwake()) body.AddForce(new Vector2(0, jetpackForce * HalfThrust));
            Level(step);
        }

        int d = (int)moveDirection;
        if (d == 0) return;
        var v = body.velocity;
        if (moveSpeed > v.X * d) body.velocity = new Vector2(v.X + acceleration * d * step, v.Y);
        Tilt(-PowerUpTuning.JetpackTilt * d, rotationSpeed * step);
    }

    void Level(float step) => Tilt(0, normalizeRotationSpeed * step);

    void Tilt(float toward, float share)
    {
        if (icon is null) return;
        float a = icon.localRotation;
        float turn = Mathf.DeltaAngle(a, toward) * Mathf.Clamp01(share);
        if (MathF.Abs(turn) < MinTurn) return;   // level already: a moved transform costs the ball's colliders a refresh
        icon.localRotation = a + turn;
    }

    void FlyingLook()
    {
        if (isFlying) return;
        isFlying = true;
        Burn(true);
        wings?.state?.SetAnimation(0, "fly", true);
        _controller?.animation?.PlaySmile(false, _smiled ??= SmileDone);
        SoundInGameManager.Instance?.PlayJetpackSound();
    }

    // The take-off smile plays once; a ball still flying then looks as it did before.
    void SmileDone() => _controller?.animation?.PlayIdle();

    void Burn(bool on)
    {
        if (jetpackFx is null) return;
        jetpackFx.emissionEnabled = on;
        var t = jetpackFx.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<ParticleSystem>() is { } part) part.emissionEnabled = on;
    }

    void IdleLook()
    {
        if (isIdle) return;
        Burn(false);
        isIdle = true;
        wings?.state?.SetAnimation(0, "idle", true);
        _controller?.animation?.PlayIdle();
    }
}
