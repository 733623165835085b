using Korvane.Utilities;
using Orbo.Engine.UI;

namespace Projects.Scripts.GamePlay.Building
{
    /// <summary>Marks where the level begins and names it: its checkpoint is where the ball first stands.</summary>
    public sealed class StartLevel : SingletonBehaviour<StartLevel>
    {
        public CheckPoint? checkPoint;
        /// <summary>The level title (the HUD's, set by the level's play layer).</summary>
        public Text? levelText;

        /// <summary>Shows the level's name and hands back the start checkpoint.</summary>
        public CheckPoint? Init(string level)
        {
            if (levelText is not null) levelText.text = level;
            return checkPoint;
        }
    }
}
