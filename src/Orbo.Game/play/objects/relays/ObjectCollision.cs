using Orbo.Engine;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// Forwards the collision reports of its object's solid colliders to bound handlers anywhere
    /// in the level. It never filters: tag, layer and state tests belong to the handlers.
    /// </summary>
    public sealed class ObjectCollision : Component
    {
        public BoundEvent<Collision2D>? collisionEnter2DEvent = new();
        public BoundEvent<Collision2D>? collisionStay2DEvent = new();
        public BoundEvent<Collision2D>? collisionExit2DEvent = new();

        // Binding a listener makes a delegate: done as it wakes and as it starts (listeners bound
        // in between), or as it is made switched off (a boss's coins), not at the first touch in play.
        protected override void Awake() => Prepare();

        protected override void Start() => Prepare();

        protected override void PrepareWhileOff() => Prepare();

        void Prepare()
        {
            collisionEnter2DEvent?.Prepare();
            collisionStay2DEvent?.Prepare();
            collisionExit2DEvent?.Prepare();
        }

        protected override void OnCollisionEnter2D(Collision2D collision) => collisionEnter2DEvent?.Invoke(collision);
        protected override void OnCollisionStay2D(Collision2D collision) => collisionStay2DEvent?.Invoke(collision);
        protected override void OnCollisionExit2D(Collision2D collision) => collisionExit2DEvent?.Invoke(collision);
    }
}
