using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using ThirdParties.Korvane.SoundManager;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// Level selection: the levels as pages of cells, opening on the frontier level's page;
    /// passed levels show their stars, the frontier can be played, later ones are locked.
    /// The play button starts the frontier level, or once every shipped level is won, offers
    /// the last one again.
    /// </summary>
    public sealed class PopupSelectLevel : BasePopup
    {
        public const int BOSS_EVERY = 15;
        public const string PLAY = "PLAY", REPLAY = "REPLAY";
        /// <summary>Canvas units between page dots; the shown ones are centred under the grid.</summary>
        public const float DOT_STEP = 52f;

        public Transform? container;
        public List<LevelItem> itemList = new();
        public Button? closeButton, nextButton, preButton, playButton;
        public Text? playText;
        /// <summary>Shown in the first empty row of a last page that is not full.</summary>
        public GameObject? comingSoon;
        public GameObject? pageIconPrefab;
        public List<GameObject> pageIconList = new();
        public List<GameObject> pageIconDisplay = new();
        public int numberItemOnPage = 15;

        int _currentPage;
        bool _isInit;

        public int currentPage => _currentPage;

        /// <summary>The number of pages of the shipped levels.</summary>
        public int pageCount => Math.Max(1, (MaxLevel + numberItemOnPage - 1) / Math.Max(1, numberItemOnPage));

        static int MaxLevel => Math.Max(1, GameDataManager.Instance?.maxLevel ?? 1);
        static int Frontier => GameDataManager.Instance?.GetCurrentLevel() ?? 1;

        /// <summary>Hooks the popup the first time; every time, goes to the frontier's page (the last page past the end) and fills it.</summary>
        public void Initialized()
        {
            if (!_isInit)
            {
                _isInit = true;
                ContainerPop.Hook(this, container);
                closeButton?.onClick.AddListener(OnClose);
                nextButton?.onClick.AddListener(NextPage);
                preButton?.onClick.AddListener(PreviousPage);
                playButton?.onClick.AddListener(OnPlay);
                mainAction = playButton;
            }
            int n = Math.Max(1, numberItemOnPage);
            _currentPage = Math.Clamp((Frontier - 1) / n, 0, pageCount - 1);
            FillPage();
        }

        public void NextPage()
        {
            if (_currentPage >= pageCount - 1) return;
            _currentPage++;
            FillPage();
        }

        public void PreviousPage()
        {
            if (_currentPage <= 0) return;
            _currentPage--;
            FillPage();
        }

        void FillPage()
        {
            var data = GameDataManager.Instance;
            int n = Math.Max(1, numberItemOnPage), max = MaxLevel, frontier = Frontier;
            var rewards = data?.monetizeData;
            for (int i = 0; i < itemList.Count; i++)
            {
                int level = _currentPage * n + i + 1;
                var cell = itemList[i];
                if (level > max)
                {
                    cell.gameObject.SetActive(false);
                    continue;
                }
                cell.gameObject.SetActive(true);
                cell.Init(level, frontier, data?.GetLevelStar(level) ?? 0, level % BOSS_EVERY == 0, rewards?.GetReward(level));
            }
            ShowComingSoon(Math.Clamp(max - _currentPage * n, 0, itemList.Count));
            ShowDots();
            if (playText is not null) playText.text = frontier > max ? REPLAY : PLAY;
            if (preButton is not null) preButton.interactable = _currentPage > 0;
            if (nextButton is not null) nextButton.interactable = _currentPage < pageCount - 1;
        }

        void ShowComingSoon(int used)
        {
            if (comingSoon is null) return;
            int columns = ColumnCount();
            int firstEmptyRow = (used + columns - 1) / columns;
            bool room = used < itemList.Count && firstEmptyRow * columns < itemList.Count;
            comingSoon.SetActive(room);
            if (!room) return;
            var rowCell = itemList[firstEmptyRow * columns].GetComponent<RectTransform>();
            var at = comingSoon.GetComponent<RectTransform>();
            if (rowCell is not null && at is not null) at.anchoredPosition = new System.Numerics.Vector2(0, rowCell.anchoredPosition.Y);
        }

        /// <summary>Cells in the first row: those level with the first cell.</summary>
        int ColumnCount()
        {
            if (itemList.Count == 0) return 1;
            float y = itemList[0].transform.localPosition.Y;
            int c = 0;
            while (c < itemList.Count && MathF.Abs(itemList[c].transform.localPosition.Y - y) < 1f) c++;
            return Math.Max(1, c);
        }

        void ShowDots()
        {
            int count = pageCount, page = _currentPage;
            int shown = Math.Min(count, pageIconList.Count);
            for (int k = 0; k < pageIconList.Count; k++)
            {
                pageIconList[k].SetActive(k < count);
                if (k < shown && pageIconList[k].GetComponent<RectTransform>() is { } dot)
                    dot.anchoredPosition = dot.anchoredPosition with { X = (k - (shown - 1) * 0.5f) * DOT_STEP };
            }
            foreach (var mark in pageIconDisplay) mark.SetActive(false);
            int marks = pageIconDisplay.Count;
            if (marks == 0) return;
            int index = marks >= count || page < marks ? page : page == count - 1 ? marks - 1 : marks - 2;
            pageIconDisplay[Math.Clamp(index, 0, marks - 1)].SetActive(true);
        }

        void OnClose()
        {
            SoundManager.Instance?.PlayButtonSound(null);
            Close();
        }

        /// <summary>The frontier level, or past the last shipped level the last one again.</summary>
        void OnPlay() => LevelStart.Start(LevelStart.PlayableLevel(Frontier), PopupMenuController.Instance?.controller);
    }
}
