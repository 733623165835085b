using Projects.Scripts.GamePlay;
using Projects.Scripts.GamePlay.Enemy;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.GamePlay.Platform;
using Projects.Scripts.GamePlay.Switches;

namespace Projects.Scripts
{
    /// <summary>
    /// Every object template a level map can place, family by family. Each is built in code
    /// once a run, the first time a map uses it; the Tiled project is generated from these
    /// (see the README's "Level editing"). A new family adds its one line here.
    /// </summary>
    public static class MapTemplates
    {
        public static void Register()
        {
            BallTemplate.Register();
            LevelTemplates.Register();
            RelayTemplates.Register();
            PlatformTemplates.Register();
            ItemTemplates.Register();
            MovingTemplates.Register();
            SwitchTemplates.Register();
            HazardTemplates.Register();
            EnemyTemplates.Register();
            BossTemplates.Register();
        }
    }
}
