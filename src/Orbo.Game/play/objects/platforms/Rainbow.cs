using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>
    /// A rainbow column that rises from <see cref="start"/> to <see cref="end"/> carrying a
    /// platform on top; its buoyancy lifts the ball along. The column's foot stays where it is:
    /// the drawn height and the surface follow the top platform.
    /// </summary>
    public sealed class Rainbow : Component
    {
        /// <summary>How far the cloud rises when the end marker is the template's own and would not be above the start.</summary>
        const float DefaultRise = 5f;

        public bool haveTrigger = true;
        public float height = 1f;
        public Transform? start;
        public Transform? end;
        public Transform? topPlatform;
        public BoxCollider2D? platformBoxCollider;
        public float speed = 2f;
        public Ease ease = Ease.InOutSine;
        public BuoyancyEffector2D? effector;
        public SpriteRenderer? rainbow;
        public bool isActive;

        Action? _onRise, _onArrived;

        protected override void Awake()
        {
            PlaceOwnMarkers();
            if (haveTrigger)
            {
                if (topPlatform && start) topPlatform!.position = start!.position;
            }
            else if (topPlatform) topPlatform!.gameObject.SetActive(false);
            SetColumn(height);
            CoverRise();
        }

        /// <summary>The template's own start sits <see cref="height"/> above the foot (this object), its end above that.</summary>
        void PlaceOwnMarkers()
        {
            if (start && start!.parent == transform) start.localPosition = new Vector3(0, height, start.localPosition.Z);
            if (end && start && end!.parent == transform && end.position.Y <= start!.position.Y)
                end.position = start.position + new Vector3(0, DefaultRise, 0);
        }

        /// <summary>The buoyancy box on this object spans the whole rise, from the foot to above the end.</summary>
        void CoverRise()
        {
            if (!effector || effector!.GetComponent<BoxCollider2D>() is not { } box) return;
            float top = height + (haveTrigger && end && start ? MathF.Max(0, end!.position.Y - start!.position.Y) : 0) + 1f;
            box.size = new Vector2(box.size.X, top);
            box.offset = new Vector2(box.offset.X, top / 2);
        }

        /// <summary>Starts the rise (once); bound to a switch or trigger.</summary>
        public void ActiveRainBow()
        {
            if (isActive || !topPlatform || !end) return;
            isActive = true;
            if (platformBoxCollider) platformBoxCollider!.enabled = false;
            _onRise ??= FollowTop;
            _onArrived ??= Arrived;
            topPlatform!.TweenMove(end!.position, speed).SetSpeedBased().SetEase(ease).OnUpdate(_onRise).OnComplete(_onArrived);
        }

        /// <summary>Makes the top platform a floor; bound in the map (usually to the top's trigger).</summary>
        public void ActivePlatform()
        {
            if (platformBoxCollider) platformBoxCollider!.isTrigger = false;
        }

        void FollowTop()
        {
            float rise = start ? topPlatform!.position.Y - start!.position.Y : 0;
            SetColumn(MathF.Abs(height + rise));
        }

        void Arrived()
        {
            FollowTop();
            if (!platformBoxCollider) return;
            platformBoxCollider!.isTrigger = true;
            platformBoxCollider.enabled = true;
        }

        /// <summary>The column stands on its foot (this object's origin) and is <paramref name="h"/> tall.</summary>
        void SetColumn(float h)
        {
            if (rainbow)
            {
                rainbow!.size = new Vector2(rainbow.size.X, h);
                var p = rainbow.transform.localPosition;
                rainbow.transform.localPosition = new Vector3(p.X, h / 2, p.Z);
            }
            if (effector) effector!.surfaceLevel = h;
        }
    }
}
