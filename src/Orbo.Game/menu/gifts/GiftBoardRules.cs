using Projects.Scripts.Data;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The gift board's rules: the set of skins a redraw offers and the points a skin costs.
    /// </summary>
    public static class GiftBoardRules
    {
        public const int BOARD_SIZE = 5;
        public const int NORMAL_POINTS = 6;
        public const int PREMIUM_POINTS = 12;

        /// <summary>Points needed for <paramref name="skin"/>: twice as many for a premium skin.</summary>
        public static int UnlockValue(SkinData skins, string skin) => skins.IsSkinPremium(skin) ? PREMIUM_POINTS : NORMAL_POINTS;

        /// <summary>
        /// A new set, in random order: one or two unowned premium skins when there are any, then
        /// unowned coin and star skins, topped up with owned ones when too few are left (they show
        /// as claimed). A catalogue with fewer skins gives fewer names, never a failure.
        /// </summary>
        public static List<string> Draw(SkinData skins, IReadOnlyCollection<string> owned, Random random)
        {
            int wanted = random.Next(1, 3);
            var premium = new List<string>();
            foreach (var s in skins.GetAllPremiumSkin())
                if (!owned.Contains(s.skinName) && !premium.Contains(s.skinName)) premium.Add(s.skinName);
            var chosen = premium.Count <= 1 ? premium : Take(premium, Math.Min(wanted, BOARD_SIZE), random);

            int needed = BOARD_SIZE - chosen.Count;
            var normal = new List<string>();
            var ownedNormal = new List<string>();
            foreach (var s in skins.GetNormalSkin())
            {
                if (normal.Contains(s.skinName) || ownedNormal.Contains(s.skinName)) continue;
                (owned.Contains(s.skinName) ? ownedNormal : normal).Add(s.skinName);
            }
            if (normal.Count < needed) normal.AddRange(ownedNormal);
            chosen.AddRange(Take(normal, Math.Min(needed, normal.Count), random));
            return Take(chosen, chosen.Count, random);
        }

        static List<string> Take(List<string> from, int count, Random random)
        {
            var pool = new List<string>(from);
            var taken = new List<string>(count);
            for (int i = 0; i < count && pool.Count > 0; i++)
            {
                int pick = random.Next(pool.Count);
                taken.Add(pool[pick]);
                pool.RemoveAt(pick);
            }
            return taken;
        }
    }
}
