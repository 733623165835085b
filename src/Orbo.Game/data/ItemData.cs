namespace Projects.Scripts.Models
{
    /// <summary>A reward bundle: coins, lives and a skin (empty for none).</summary>
    [Serializable]
    public sealed class ItemData
    {
        public int coinValue;
        public int lifeValue;
        public string skinName = "";
    }
}
