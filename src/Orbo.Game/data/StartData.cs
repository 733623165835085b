namespace Projects.Scripts.Data
{
    /// <summary>The values a new profile starts with; set on <see cref="GameDataManager"/> by the start-up scene.</summary>
    [Serializable]
    public sealed class StartData
    {
        public const string STARTER_SKIN = "orbo";

        /// <summary>The level frontier of a new profile.</summary>
        public int level = 1;
        public int life = 5;
        /// <summary>The skin a new profile owns and wears.</summary>
        public string currentSkin = STARTER_SKIN;
    }
}
