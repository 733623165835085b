using Projects.Scripts.Data;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The lottery's rules: its best prize, its prize pool for one opening (copies) and the
    /// draw for each chest. The first chest always holds coins, so the best prize comes only
    /// from a chest opened for an advert.
    /// </summary>
    public static class LotteryRules
    {
        /// <summary>
        /// The best prize: an unowned premium skin, else an unowned coin or star skin, else any
        /// unowned skin; null when the player owns them all (the lottery is then not offered).
        /// </summary>
        public static string? BestPrize(SkinData skins, IReadOnlyCollection<string> owned, Random random)
        {
            var pick = Unowned(skins.GetAllPremiumSkin(), owned);
            if (pick.Count == 0) pick = Unowned(skins.GetNormalSkin(), owned);
            if (pick.Count == 0) pick = Unowned(skins.Skins, owned);
            return pick.Count == 0 ? null : pick[random.Next(pick.Count)];
        }

        /// <summary>Copies of the prizes with the first skin prize set to <paramref name="best"/>.</summary>
        public static List<ItemData> Pool(IReadOnlyList<ItemData> prizes, string best)
        {
            var pool = new List<ItemData>(prizes.Count);
            bool named = false;
            foreach (var p in prizes)
            {
                var copy = new ItemData { coinValue = p.coinValue, lifeValue = p.lifeValue, skinName = p.skinName ?? "" };
                if (!named && copy.skinName.Length > 0)
                {
                    copy.skinName = best;
                    named = true;
                }
                pool.Add(copy);
            }
            return pool;
        }

        /// <summary>
        /// Takes the prize of the next chest out of <paramref name="pool"/>: the first draw
        /// (<paramref name="index"/> 0) the first coin prize, later ones any remaining prize;
        /// null when the pool is empty.
        /// </summary>
        public static ItemData? Draw(List<ItemData> pool, int index, Random random)
        {
            if (pool.Count == 0) return null;
            int at = -1;
            if (index == 0)
                for (int i = 0; i < pool.Count && at < 0; i++)
                    if (pool[i].skinName.Length == 0) at = i;
            if (at < 0) at = random.Next(pool.Count);
            var prize = pool[at];
            pool.RemoveAt(at);
            return prize;
        }

        /// <summary>Chests on show: never more than there are prizes.</summary>
        public static int ChestCount(int chests, int prizes) => Math.Max(0, Math.Min(chests, prizes));

        static List<string> Unowned(List<SkinInfo> skins, IReadOnlyCollection<string> owned)
        {
            var names = new List<string>();
            foreach (var s in skins)
                if (!owned.Contains(s.skinName) && !names.Contains(s.skinName)) names.Add(s.skinName);
            return names;
        }
    }
}
