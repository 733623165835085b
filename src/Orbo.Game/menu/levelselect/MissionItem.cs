using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>A plain level button: a passed level loads once the button sound has played, with no network check or transition.</summary>
    public sealed class MissionItem : Component
    {
        public Button? button;
        int _level;

        public void Init(int level)
        {
            _level = level;
            if (button is null) return;
            button.onClick.RemoveAllListeners();
            int frontier = GameDataManager.Instance?.GetCurrentLevel() ?? 1;
            if (level < frontier) button.onClick.AddListener(Play);
        }

        void Play()
        {
            var sound = SoundManager.Instance;
            if (sound is null) Load();
            else sound.PlayButtonSound(Load);
        }

        void Load()
        {
            if (LevelStart.CanLoad(_level)) SceneLoader.LoadLevel(_level);
        }
    }
}
