using Orbo.Engine;
using Orbo.Engine.Levels;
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
            ObjectTemplates.Register(nameof(ActiveSwitcher), () => Template<ActiveSwitcher>("switcher"))
                .Describe("Shows, hides or toggles its targets when a bound event calls it")
                .DrawnAs("#f6b26b");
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
