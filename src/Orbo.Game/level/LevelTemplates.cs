using Orbo.Engine;
using Orbo.Engine.Levels;

namespace Projects.Scripts
{
    /// <summary>
    /// The object templates level maps can place, by class name. Each is built in code once a
    /// run, the first time a map uses it; the Tiled project is generated from this list.
    /// </summary>
    public static class LevelTemplates
    {
        public static void Register()
        {
        }
    }
}
