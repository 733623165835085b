namespace Korvane.Utilities
{
    /// <summary>A plain (non-component) singleton made on first use.</summary>
    public class Singleton<T> where T : class, new()
    {
        static T? _instance;

        public static T Instance => _instance ??= new T();
    }
}
