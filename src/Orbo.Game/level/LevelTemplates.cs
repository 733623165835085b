using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.ObjectHelper;

namespace Projects.Scripts
{
    /// <summary>
    /// The object templates level maps can place, by class name. Each is built in code once a
    /// run, the first time a map uses it; the Tiled project is generated from this list
    /// (see the README's "Level editing").
    /// </summary>
    public static class LevelTemplates
    {
        public static void Register()
        {
            Projects.Scripts.GamePlay.LevelObjectTemplates.Register();
            // A trigger zone the size of the drawn rectangle; its events are bound to handlers of other objects.
            ObjectTemplates.Register("Trigger", Trigger)
                .SizedBy(static (go, size) => go.GetComponent<BoxCollider2D>()!.size = size)
                .DrawnAs("#6fa8dc");
            ObjectTemplates.Register(nameof(ActiveSwitcher), () => Template<ActiveSwitcher>("switcher"))
                .DrawnAs("#f6b26b");
            LevelPlayTemplates.Register();
        }

        static GameObject Trigger()
        {
            var t = GameObject.CreateTemplate("trigger");
            t.AddComponent<BoxCollider2D>().isTrigger = true;
            t.AddComponent<ObjectTrigger>();
            return t;
        }

        /// <summary>A template object carrying one component.</summary>
        static GameObject Template<T>(string name) where T : Component, new()
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<T>();
            return t;
        }
    }
}
