using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Platform
{
    /// <summary>Kept for levels that carry it: a seat, a speed and a reach, with no behaviour of its own.</summary>
    public sealed class Canon : Component
    {
        public Transform? ballStayTransform;
        public float speed;
        public float maxDistance;
    }
}
