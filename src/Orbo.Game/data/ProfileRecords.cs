using System.Text.Json.Serialization;
using Orbo.Engine;

namespace Projects.Scripts.Data
{
    /// <summary>The result of the last level played, kept until the menu has applied it.</summary>
    [Serializable]
    public sealed class LastLevelData
    {
        // The coins and stars of a win wait here for the menu to credit them: all required.
        [JsonRequired] public GameResult result;
        [JsonRequired] public int level;
        [JsonRequired] public int stars;
        [JsonRequired] public int coins;
    }

    /// <summary>Play statistics of one level; <see cref="win"/> is fixed when the entry is made.</summary>
    [Serializable]
    public sealed class LevelPlayedInfo
    {
        // Every build writes all three; one missing is a damaged entry, not level 0.
        [JsonRequired] public int level;
        [JsonRequired] public bool win;
        [JsonRequired] public int countGame;
    }

    /// <summary>The gift board's offered skins and the adverts watched towards them.</summary>
    [Serializable]
    public sealed class GiftData
    {
        /// <summary>UTC.</summary>
        public DateTime refreshTime;
        public List<string> skinList = new();
        public int adProgress;
    }

    /// <summary>Daily-gift progress: the current day (from 1), the days claimed and the last claim.</summary>
    [Serializable]
    public sealed class DailyGiftTime
    {
        public int dayIndex = 1;
        public List<int> dayClaimed = new();
        /// <summary>A new record holds the start of the local previous day, so day 1 is ready at once.</summary>
        public DateTime lastRewardTime = Clock.Now.Date.AddDays(-1);
        public bool enableDaily = true;
    }
}
