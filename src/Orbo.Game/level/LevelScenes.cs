using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Projects.Scripts
{
    /// <summary>
    /// Level scenes come from the maps in content/levels: "Level 3" is "Level 3.tmj". A map
    /// that fails to load is reported by the scene manager with the loader's message, and the
    /// game goes back to its first scene rather than leave the player in an empty one.
    /// </summary>
    public static class LevelScenes
    {
        public static string MapsFolder => DataPaths.Content("levels");

        static bool _resolverAdded; // resolvers outlive engine restarts; the failure handler does not

        /// <summary>Called once from <see cref="OrboGame.Boot"/>, after the engine is up.</summary>
        public static void Register()
        {
            LevelTemplates.Register();
            if (!_resolverAdded) SceneManager.AddResolver(MapScenes.ResolverFor(() => MapsFolder));
            _resolverAdded = true;
            SceneManager.sceneLoadFailed += ReturnToFirstScene;
        }

        static void ReturnToFirstScene(string scene, string why)
        {
            if (scene == OrboGame.FirstScene) return; // nowhere else to go
            Debug.LogWarning($"Leaving '{scene}' for '{OrboGame.FirstScene}' because it could not be loaded.");
            SceneManager.LoadScene(OrboGame.FirstScene);
        }
    }
}
