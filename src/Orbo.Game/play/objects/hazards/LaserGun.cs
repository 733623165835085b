using System.Collections.Generic;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A laser gun: its beam runs from the muzzle along the muzzle's up axis to the first solid
    /// thing in <see cref="layerMask"/>. While on, a ball held in the beam with something behind
    /// it is hurt (again whenever its blink has run out); a ball that is the last thing on the
    /// beam only stops it. Switched only from outside (<see cref="TurnOn"/>, <see cref="TurnOff"/>),
    /// and drawn in both states: lit, or dim and dashed.
    /// Lifecycle: Awake sets the state the level gave it; every Update casts and draws the beam.
    /// </summary>
    public sealed class LaserGun : Component
    {
        public const float BeamZ = 100f;

        public bool isOn = true;
        public bool lostLifeWhenDie = true;
        public DamageType damageType = DamageType.Fire;
        public int damage = 1;
        public LineRenderer? laserLine;
        public Transform? startPoint;
        public LayerMask layerMask = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box, GameLayers.Player, GameLayers.Enemy);
        /// <summary>Kept with the gun; the beam does not read it.</summary>
        public LayerMask damageMask = LayerMask.Of(GameLayers.Player);
        public Transform[] end = [];
        public GameObject? offState, onState;
        public float _maxDistance = 100f;
        public Vector3[] _laserPoints = [];
        public Vector2 _direction;

        static readonly List<RaycastHit2D> Hits = new(8);
        BeamLook? _look;

        /// <summary>Where the beam ended this frame.</summary>
        public Vector2 endPoint { get; private set; }

        protected override void Awake()
        {
            _laserPoints = new Vector3[2];
            _look = GetComponent<BeamLook>();
            if (isOn) SwitchOn();
            else SwitchOff();
        }

        public void TurnOn()
        {
            if (!isOn) SoundInGameManager.Instance?.PlayLaserSwitchSound(true);
            SwitchOn();
        }

        public void TurnOff()
        {
            if (isOn) SoundInGameManager.Instance?.PlayLaserSwitchSound(false);
            SwitchOff();
        }

        void SwitchOn()
        {
            isOn = true;
            offState?.SetActive(false);
            onState?.SetActive(true);
        }

        void SwitchOff()
        {
            offState?.SetActive(true);
            onState?.SetActive(false);
            isOn = false;
        }

        protected override void Update()
        {
            var muzzle = startPoint ?? transform;
            _direction = muzzle.up;
            var from = new Vector2(muzzle.position.X, muzzle.position.Y);
            var to = Beam(from);
            endPoint = to;
            _laserPoints[0] = new Vector3(from, BeamZ);
            _laserPoints[1] = new Vector3(to, BeamZ);
            if (laserLine is not null)
            {
                laserLine.positionCount = 2;
                laserLine.SetPosition(0, _laserPoints[0]);
                laserLine.SetPosition(1, _laserPoints[1]);
            }
            for (int i = 0; i < end.Length; i++)
            {
                var e = end[i];
                if (e is not null) e.position = new Vector3(to, e.position.Z);
            }
            _look?.Show(from, to, isOn);
        }

        /// <summary>
        /// Casts the beam and hurts a ball caught in front of something; returns where it ends.
        /// Only solid colliders stop it: triggers (pick-ups, the ball's own weapon and magnet
        /// field) are light to it.
        /// </summary>
        Vector2 Beam(Vector2 from)
        {
            int count;
            using (Physics2D.SolidOnly()) count = Physics2D.RaycastAll(from, _direction, Hits, _maxDistance, layerMask);
            if (count == 0) return from + _direction * _maxDistance;
            var nearest = Hits[0];
            if (count >= 2 && isOn && BallContact.BallOf(nearest.collider) is { } ball && ball == GamePlayController.Instance?.ball)
                ball.Damage(damageType, damage, transform, lostLifeWhenDie);
            Hits.Clear();
            return nearest.point;
        }
    }
}
