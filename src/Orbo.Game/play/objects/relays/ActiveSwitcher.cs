using Orbo.Engine;

namespace Projects.Scripts.GamePlay.ObjectHelper
{
    /// <summary>
    /// Shows or hides other objects of the level when a bound event calls it: a bridge that
    /// appears, a wall that opens, a secret room revealed by a trigger. The targets are object
    /// references set in the map; missing ones are skipped.
    /// </summary>
    public sealed class ActiveSwitcher : Component
    {
        public GameObject[] targets = System.Array.Empty<GameObject>();

        /// <summary>When set, the first call only works once; later calls do nothing.</summary>
        public bool once;

        bool _used;

        public void Activate() => Set(true, false);

        public void Deactivate() => Set(false, false);

        public void Toggle() => Set(true, true);

        void Set(bool active, bool toggle)
        {
            if (once && _used) return;
            _used = true;
            foreach (var t in targets)
                if (t) t.SetActive(toggle ? !t.activeSelf : active);
        }
    }
}
