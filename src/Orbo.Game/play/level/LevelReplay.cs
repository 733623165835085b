using System.Globalization;
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.Models;
using Projects.Scripts.UIController;

namespace Projects.Scripts
{
    /// <summary>
    /// Recordings of level runs that replay the run they recorded wherever they are played (the
    /// tests, <c>--replay</c> in the window or headless). A level is recorded from the first
    /// frame of play, and the recording carries how that run began: the scene, the seed of the
    /// shakes, the frontier, lives, the worn and trial skins and unlimited lives; at its end, the
    /// stars it won with. Playing it sets those up in a profile of its own, waits with nothing
    /// held until play has begun, seeds, and then hands out the recorded frames. A scene that is
    /// not a level is recorded and replayed from its first frame.
    /// </summary>
    public static class LevelReplay
    {
        // Header values of a recording.
        public const string SCENE = "scene";
        public const string SEED = "seed";
        public const string LEVEL = "level";
        public const string FRONTIER = "frontier";
        public const string LIVES = "lives";
        public const string SKIN = "skin";
        public const string TRY_SKIN = "trySkin";
        public const string UNLIMITED_LIVES = "unlimitedLives";
        public const string STARS = "stars";   // the stars of the recorded win; absent when it did not win

        /// <summary>Where a recording starts: at once outside a level, else in the first frame of play.</summary>
        public static bool RecordingStarts()
            => StartLevel.Instance is null || GamePlayController.Instance is { gameState: GameState.Playing };

        /// <summary>A recorder that starts where <see cref="RecordingStarts"/> says and notes how the run began.</summary>
        public static InputRecorder Recorder(string label, float frameDelta)
            => new(label, frameDelta, RecordingStarts, NoteStart);

        /// <summary>A player of <paramref name="recording"/> that waits for play to begin as the recorder did, then seeds as the run did.</summary>
        public static InputReplay Player(InputRecording recording)
            => new(recording, RecordingStarts, () => Seed(recording));

        /// <summary>Notes how the run begins (called in its first recorded frame): the scene, a fresh seed, the starting profile.</summary>
        public static void NoteStart(InputRecording recording)
        {
            Listen();
            var values = recording.values;
            values[SCENE] = SceneManager.GetActiveScene().name;
            int seed = Random.Shared.Next();
            values[SEED] = Text(seed);
            Seed(recording);
            if (GamePlayController.Instance is { } level) values[LEVEL] = Text(level.level);
            if (GameDataManager.Instance is not { } data) return;
            values[FRONTIER] = Text(data.GetCurrentLevel());
            values[LIVES] = Text(data.GetCurrentLife());
            values[SKIN] = data.GetEquippedSkin();
            values[TRY_SKIN] = data.GetTrySkin();
            values[UNLIMITED_LIVES] = data.IsInfinityLife() ? "true" : "false";
        }

        /// <summary>Notes what the run reached (called when the recording stops): the stars of its win.</summary>
        public static void NoteResult(InputRecording recording)
        {
            if (WonStars(recording) is int stars) recording.values[STARS] = Text(stars);
            else recording.values.Remove(STARS);
        }

        /// <summary>The scene the recording was made in: its header's, else its label; null when it names none.</summary>
        public static string? SceneOf(InputRecording recording)
            => recording.values.TryGetValue(SCENE, out var scene) && scene.Length > 0 ? scene
             : recording.label.Length > 0 ? recording.label : null;

        /// <summary>
        /// Sets up the profile the recorded run began with (call after the game has booted, in a
        /// data folder of its own, before the scene loads). Values the recording lacks keep those
        /// of a new profile.
        /// </summary>
        public static void SetUp(InputRecording recording)
        {
            StartupScene.CreateGlobals();
            var data = GameDataManager.Instance!;
            data.LoadUserData();
            GameDataManager.FirstOpen = true;
            var values = recording.values;
            if (Number(values, FRONTIER) is int frontier)
            {
                // As a player gets there: each level before it won once.
                while (data.GetCurrentLevel() < frontier)
                {
                    data.GameResult(GameResult.Win, data.GetCurrentLevel(), 0, 0);
                    data.UpdateLastLevel();
                }
                data.ResetLastLevelData();
            }
            if (Number(values, LIVES) is int lives)
            {
                data.AddLife(Math.Max(0, lives - data.GetCurrentLife()));
                while (data.GetCurrentLife() > lives && data.LostLife()) { }
            }
            if (values.TryGetValue(SKIN, out var skin) && skin.Length > 0)
            {
                if (data.IsSkinUnlock(skin)) data.SetSkin(skin);
                else data.UnlockSkin(skin);
            }
            if (values.TryGetValue(TRY_SKIN, out var trySkin)) data.SetTrySkin(trySkin);
            if (values.TryGetValue(UNLIMITED_LIVES, out var unlimited) && unlimited == "true") data.SetInfinityLife();
        }

        /// <summary>The stars of the level's win in this run, or null while it has not been won.</summary>
        public static int? WonStars(InputRecording recording)
        {
            // A level without a number (a test level) plays as level 0.
            if ((Number(recording.values, LEVEL) ?? GamePlayController.Instance?.level) is not int level) return null;
            return _wins.TryGetValue(level, out int stars) ? stars : null;
        }

        // The wins recorded since the run began, by level (the menu clears the profile's result soon after).
        static readonly Dictionary<int, int> _wins = new();
        static bool _listening;

        static void Listen()
        {
            _wins.Clear();
            if (_listening) return;
            _listening = true;
            GameDataManager.resultRecorded += result =>
            {
                if (result.result == GameResult.Win && !_wins.ContainsKey(result.level)) _wins[result.level] = result.stars;
            };
        }

        /// <summary>
        /// What this run of the recording reached, for the log, and whether it is what the
        /// recorded run reached (a win with as many stars; for a recording without a result,
        /// any end counts).
        /// </summary>
        public static string Outcome(InputRecording recording, out bool asRecorded)
        {
            var scene = SceneOf(recording) ?? "the recording";
            int? won = WonStars(recording);
            int? recorded = Number(recording.values, STARS);
            asRecorded = recorded is null || won == recorded;
            string reached = won is int stars ? $"won with {stars} star{(stars == 1 ? "" : "s")}" : "not won";
            string expected = recorded is int r ? $"; the recorded run won with {r} star{(r == 1 ? "" : "s")}" : "";
            return $"Replay of '{scene}': {reached}{expected}.";
        }

        static void Seed(InputRecording recording)
        {
            Listen();
            if (Number(recording.values, SEED) is int seed) Tweens.SetRandomSeed(seed);
        }

        static int? Number(Dictionary<string, string> values, string key)
            => values.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

        static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
