using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Skeletal;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Sound;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// A ball wearing a skin the player does not own yet (any but the selected one once they
    /// own them all): touching it dresses the ball in that skin for the rest of the level,
    /// free or for a rewarded advert. It unlocks nothing.
    /// </summary>
    public sealed class TrySkinItem : PickUpItem
    {
        public const string AdLocation = "in_game_try_skin";
        const string AdType = "try_skin";

        public Transform? icon;
        public SkeletonAnimation? skin;
        public bool isAd;
        public GameObject? adsIcon;
        public GameObject? container;
        public GameObject? effect;
        public string _trySkinName = "";
        public Collider2D? collider;
        public SimpleAudio? audio;
        public AudioClip? stay;
        public AudioClip? move;

        /// <summary>Seeds the pick, so a level replays with the same offer.</summary>
        public int seed = 7;

        protected override bool offeredForAd => isAd;
        protected override string adLocation => AdLocation;
        protected override string? adType => AdType;

        protected override void Start()
        {
            ItemMotion.Show(adsIcon, isAd);
            ItemMotion.StartBob(icon, local: true);
            var offer = PickSkin();
            if (offer is null)
            {
                // One skin besides the default and it is the one worn: there is nothing to try.
                Debug.Log($"{gameObject.name}: no skin to offer for a trial; the item is hidden");
                gameObject.SetActive(false);
                return;
            }
            _trySkinName = offer;
            ShowSkin();
            ItemMotion.PlayStay(audio, stay);
        }

        /// <summary>A skin of the display's skeleton the player does not own; else any but the selected one.</summary>
        string? PickSkin()
        {
            var names = new List<string>();
            if (skin && skin!.skeletonData is { } data)
                foreach (var name in data.skinNames)
                    if (name != Skin.DefaultName) names.Add(name);

            var profile = GameDataManager.Instance;
            var owned = profile?.GetUnlockedSkin();
            var candidates = owned is null ? new List<string>(names) : names.FindAll(n => !owned.Contains(n));
            if (candidates.Count == 0)
            {
                var current = profile?.GetCurrentSkin();
                candidates = names.FindAll(n => n != current);
            }
            if (candidates.Count == 0) return null;
            return candidates[new Random(seed).Next(candidates.Count)];
        }

        /// <summary>Shows <see cref="_trySkinName"/> on the display.</summary>
        public void ShowSkin()
        {
            if (!skin || string.IsNullOrEmpty(_trySkinName)) return;
            skin!.initialSkinName = _trySkinName;
            skin.Initialize(true);
        }

        /// <summary>Takes the trial, or opens its advert offer.</summary>
        public void TrySkin() => Take();

        protected override void PayOut(bool byAd)
        {
            SoundInGameManager.Instance?.PlayBallTrySkin();
            LevelLink.current?.SetBallSkin(_trySkinName);
            LevelLink.current?.SetSkin(_trySkinName);
            PlayCollected(container, effect, collider, icon, audio, move);
        }
    }
}
