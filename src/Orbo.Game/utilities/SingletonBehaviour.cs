using Orbo.Engine;

namespace Korvane.Utilities
{
    /// <summary>
    /// A component registered in a static <see cref="Instance"/> when its object is created.
    /// A newer instance destroys the object of the registered one and takes its place, so a
    /// scene that brings its own manager replaces the one that came before.
    /// </summary>
    public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
    {
        static T? _instance;

        public static T? Instance => _instance ? _instance : null;

        protected override void Awake()
        {
            if (_instance && _instance != this) Destroy(_instance!.gameObject);
            _instance = (T)this;
            OnSingletonAwake();
        }

        /// <summary>Awake for subclasses, after the instance is registered.</summary>
        protected virtual void OnSingletonAwake() { }

        protected override void OnDestroy()
        {
            if (_instance == this) _instance = null;
        }
    }
}
