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
        public const string MapsFolderName = "levels";

        public static string MapsFolder => DataPaths.Content(MapsFolderName);

        /// <summary>
        /// Levels built and tested ahead of the ones before them (a boss level): the game does not
        /// count or load them from here; tests load them with <see cref="AddUpcomingScenes"/>.
        /// </summary>
        public const string UpcomingFolderName = "upcoming";

        public static string UpcomingFolder => Path.Combine(MapsFolder, UpcomingFolderName);

        static bool _upcomingAdded;

        /// <summary>Lets the maps of the upcoming folder load as scenes (by tests, never by the game).</summary>
        public static void AddUpcomingScenes()
        {
            if (_upcomingAdded) return;
            _upcomingAdded = true;
            SceneManager.AddResolver(MapScenes.ResolverFor(() => UpcomingFolder, AddCamera));
        }

        static bool _resolverAdded; // resolvers outlive engine restarts; the failure handler does not

        /// <summary>Called once at boot, after the engine is up, the layers are named and the map templates are registered.</summary>
        public static void Register()
        {
            if (Layers.NameToLayer(LevelLoader.GroundLayerName) < 0) Layers.SetName(GameLayers.Ground, LevelLoader.GroundLayerName);
            if (!_resolverAdded) SceneManager.AddResolver(MapScenes.ResolverFor(() => MapsFolder, AddCamera));
            _resolverAdded = true;
            SceneManager.sceneLoadFailed += LeaveBrokenScene;
            SceneManager.sceneLoadStarted += ReadMapAhead;
        }

        /// <summary>A level opened behind the loading bar is read and parsed while the bar fills.</summary>
        static void ReadMapAhead(string scene)
        {
            if (MapScenes.PathOf(MapsFolder, scene) is { } path) LevelLoader.Prefetch(path, scene);
        }

        /// <summary>
        /// Plays a map file from anywhere on disk (a level being made) as the scene of its file name, with every
        /// check a shipped map gets. It is read again at each load, so F5 under --dev shows the file as saved; the
        /// art, templates and project defaults it names are found as if it lay in the maps folder when its own
        /// folder does not reach them. Returns the scene name.
        /// </summary>
        public static string AddMapFile(string path)
        {
            var full = Path.GetFullPath(path);
            var name = Path.GetFileNameWithoutExtension(full);
            SceneManager.Register(name, MapScenes.LoaderFor(full, name, MapsFolder, AddCamera));
            return name;
        }

        /// <summary>The marker a map may place where the camera starts; else it frames the map's bottom-left.</summary>
        public const string CameraMarker = "Camera";

        /// <summary>Gives a map without a camera of its own the main camera, tinted with the map's background colour.</summary>
        static void AddCamera(GameObject root)
        {
            if (EngineObject.FindObjectOfType<Camera>() is not null) return;
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.SetParent(root.transform, false);
            var cam = go.AddComponent<Camera>();
            var map = root.GetComponent<LevelMap>()!;
            if (map.backgroundColor.a > 0) cam.backgroundColor = map.backgroundColor;
            var marker = FindNamed(root.transform, CameraMarker);
            var at = marker is not null
                ? new System.Numerics.Vector2(marker.position.X, marker.position.Y)
                : new System.Numerics.Vector2(cam.halfWidth, cam.halfHeight);
            go.transform.position = new System.Numerics.Vector3(at, -10f);
        }

        static Transform? FindNamed(Transform t, string name)
        {
            if (t.gameObject.name == name) return t;
            foreach (var c in t.Children)
                if (FindNamed(c, name) is { } found) return found;
            return null;
        }

        /// <summary>A scene that cannot be loaded sends the player to the menu (or, failing that, to the start).</summary>
        static void LeaveBrokenScene(string scene, string why)
        {
            string fallback = scene != SceneLoader.MENU && SceneManager.CanLoad(SceneLoader.MENU) ? SceneLoader.MENU : StartupScene.Name;
            if (scene == fallback) return; // nowhere else to go
            Debug.LogWarning($"Leaving '{scene}' for '{fallback}' because it could not be loaded.");
            SceneManager.LoadScene(fallback);
        }
    }
}
