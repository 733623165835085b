using Orbo.Engine;

namespace Korvane.Utilities
{
    public static class Extended
    {
        /// <summary>Destroys the children of <paramref name="root"/> for which the condition is absent or answers true, last first.</summary>
        public static void RemoveAllChild(Transform? root, Func<Transform, bool>? condition = null)
        {
            if (!root || root!.childCount == 0) return;
            for (int i = root.childCount - 1; i >= 0; i--)
            {
                var child = root.GetChild(i);
                if (condition is null || condition(child)) EngineObject.Destroy(child.gameObject);
            }
        }

        /// <summary>True when the bit numbered by the object's layer is set in the mask.</summary>
        public static bool IsInLayerMask(GameObject obj, LayerMask layerMask) => (layerMask.value & (1 << obj.layer)) != 0;
    }
}
