using Orbo.Engine;

namespace Projects.Scripts.GamePlay
{
    /// <summary>
    /// Forwards the trigger reports of its object's trigger colliders (the other collider) to
    /// bound handlers anywhere in the level. It never filters.
    /// </summary>
    public sealed class ObjectTrigger : Component
    {
        public BoundEvent<Collider2D>? triggerEnter2DEvent = new();
        public BoundEvent<Collider2D>? triggerStay2DEvent = new();
        public BoundEvent<Collider2D>? triggerExit2DEvent = new();

        // Binding a listener makes a delegate: done as it wakes and as it starts (listeners bound
        // in between), or as it is made switched off (a boss's coins), not at the first touch in play.
        protected override void Awake() => Prepare();

        protected override void Start() => Prepare();

        protected override void PrepareWhileOff() => Prepare();

        void Prepare()
        {
            triggerEnter2DEvent?.Prepare();
            triggerStay2DEvent?.Prepare();
            triggerExit2DEvent?.Prepare();
        }

        protected override void OnTriggerEnter2D(Collider2D other) => triggerEnter2DEvent?.Invoke(other);
        protected override void OnTriggerStay2D(Collider2D other) => triggerStay2DEvent?.Invoke(other);
        protected override void OnTriggerExit2D(Collider2D other) => triggerExit2DEvent?.Invoke(other);
    }
}
