using System.Globalization;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// One cell of level selection: a passed level shows its stars and can be replayed, the
    /// frontier level can be played, a later one is locked; boss levels (every fifteenth) wear
    /// the boss mark.
    /// </summary>
    public sealed class LevelItem : Component
    {
        public GameObject? levelPass, levelNew, levelBoss, bossObj, starObj;
        /// <summary>The glow round the frontier level's cell, the one to play next.</summary>
        public GameObject? currentObj;
        public Text? levelText;
        public GameObject[] stars = [];
        public Button? playButton;

        int _level;
        bool _hooked;

        public int level => _level;

        /// <summary>The reward the level gives on its first win, kept for the cell (nothing shows it yet).</summary>
        public RewardData? reward { get; private set; }

        /// <summary>Shows <paramref name="level"/> against the frontier <paramref name="currentLevel"/>.</summary>
        public void Init(int level, int currentLevel, int star, bool isBossLevel, RewardData? reward)
        {
            _level = level;
            this.reward = reward;
            Set(levelPass, !(isBossLevel && level >= currentLevel));
            Set(levelNew, level > currentLevel);
            Set(levelBoss, isBossLevel && level <= currentLevel);
            Set(bossObj, isBossLevel);
            Set(starObj, level < currentLevel);
            Set(currentObj, level == currentLevel);
            for (int j = 0; j < stars.Length; j++) Set(stars[j], j < star);
            if (levelText is not null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
            if (playButton is not null) playButton.interactable = level <= currentLevel;
        }

        protected override void Start()
        {
            if (_hooked || playButton is null) return;
            _hooked = true;
            playButton.onClick.AddListener(Play);
        }

        void Play()
        {
            var popups = PopupMenuController.Instance;
            LevelStart.Start(_level, popups?.controller);
        }

        static void Set(GameObject? go, bool on) => go?.SetActive(on);
    }
}
