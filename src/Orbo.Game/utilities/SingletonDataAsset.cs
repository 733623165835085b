using Orbo.Engine;

namespace Korvane.Utilities
{
    /// <summary>
    /// Base of catalogue assets: <see cref="Instance"/> is the first loaded asset of the type,
    /// looked up again when the stored one has been unloaded.
    /// </summary>
    public abstract class SingletonDataAsset<T> where T : class
    {
        static T? _instance;

        public static T? Instance
        {
            get
            {
                if (_instance is null || !DataAssets.Contains(_instance)) _instance = DataAssets.Find<T>();
                return _instance;
            }
        }
    }
}
