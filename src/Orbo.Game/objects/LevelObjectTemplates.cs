using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;

namespace Projects.Scripts.GamePlay
{
    /// <summary>Registers the platform, terrain-piece and pick-up templates with the level maps.</summary>
    public static class LevelObjectTemplates
    {
        public static void Register()
        {
            PlatformTemplates.Register();
            ItemTemplates.Register();
        }
    }
}
