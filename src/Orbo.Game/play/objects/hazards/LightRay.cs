/*
 * Recasts the ray every Update and gives the same two ends to the line, the end marker and the
 * look, so they agree within a frame; Awake must run first, as it makes the two-slot array that
 * Update fills.
 */
using System.Collections.Generic;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A shaft of light from its lamp along the lamp's up axis to the first solid thing in its
    /// way. It hurts nothing: levels use it to point the way.
    /// </summary>
    public sealed class LightRay : Component
    {
        public LineRenderer? laserLine;
        public Transform? startPoint;
        /// <summary>
        /// Enemy is not in this default mask, unlike the laser gun's, so enemies do not cut the
        /// light short.
        /// </summary>
        public LayerMask layerMask = LayerMask.Of(GameLayers.Ground, GameLayers.Wall, GameLayers.Box, GameLayers.Player);
        public Transform? end;
        public float _maxDistance = 1000f;
        public Vector3[] _laserPoints = [];
        public Vector2 _direction;
        BeamLook? _look;

        protected override void Awake()
        {
            _laserPoints = new Vector3[2];
            _look = GetComponent<BeamLook>();
        }

        protected override void Update()
        {
            var lamp = startPoint ?? transform;
            _direction = lamp.up;
            var from = new Vector2(lamp.position.X, lamp.position.Y);
            RaycastHit2D hit;
            // The solid-only scope covers just this cast, so triggers let the light through.
            using (Physics2D.SolidOnly()) hit = Physics2D.Raycast(from, _direction, _maxDistance, layerMask);
            // A miss ends at full reach: from (2, 3) with up (0, 1) and distance 1000, the end is
            // (2, 1003).
            var to = hit ? hit.point : from + _direction * _maxDistance;
            _laserPoints[0] = new Vector3(from, LaserGun.BeamZ);
            _laserPoints[1] = new Vector3(to, LaserGun.BeamZ);
            if (laserLine is not null)
            {
                laserLine.positionCount = 2;
                laserLine.SetPosition(0, _laserPoints[0]);
                laserLine.SetPosition(1, _laserPoints[1]);
            }
            // The marker keeps its own Z, not BeamZ.
            if (end is not null) end.position = new Vector3(to, end.position.Z);
            _look?.Show(from, to, live: true);
        }
    }
}
