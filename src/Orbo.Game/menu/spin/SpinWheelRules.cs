using Projects.Scripts.Data;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// The lucky wheel's rules: which skins may fill its skin slots, the slots built for one
    /// opening (copies, so the catalogue never changes), where each slot sits, which slot a spin
    /// wins, the angle the wheel turns to and the clicks on the way.
    /// </summary>
    public static class SpinWheelRules
    {
        public const float SLOT_DEGREES = 45f;
        public const float FIRST_SLOT_ANGLE = 67.5f;     // slot 0 sits here; slot k at 67.5 + 45k
        public const float POINTER_ANGLE = 90f;          // the pointer is at the top
        public const float MIN_TURN_DEGREES = 3600f;     // ten full turns at least, every spin
        public const int NO_SKIN_LEFT_COINS = 2000;      // a skin slot with no skin left to give

        /// <summary>The coin and star skins the player does not own, in catalogue order.</summary>
        public static List<string> Candidates(SkinData skins, IReadOnlyCollection<string> owned)
        {
            var names = new List<string>();
            foreach (var skin in skins.GetNormalSkin())
                if (!owned.Contains(skin.skinName) && !names.Contains(skin.skinName)) names.Add(skin.skinName);
            return names;
        }

        /// <summary>
        /// The wheel of one opening: a copy of every catalogue slot, each skin slot filled with a
        /// different candidate drawn at random (taken from <paramref name="candidates"/>); a skin
        /// slot with none left becomes a prize of <see cref="NO_SKIN_LEFT_COINS"/> coins.
        /// </summary>
        public static List<SpinItemData> BuildSlots(IReadOnlyList<SpinItemData> catalogue, List<string> candidates, Random random)
        {
            var slots = new List<SpinItemData>(catalogue.Count);
            foreach (var source in catalogue)
            {
                var item = source.itemData ?? new ItemData();
                var slot = new SpinItemData
                {
                    isFirstReward = source.isFirstReward,
                    isSkin = source.isSkin,
                    itemData = new ItemData { coinValue = item.coinValue, lifeValue = item.lifeValue, skinName = item.skinName ?? "" },
                };
                if (slot.isSkin)
                {
                    if (candidates.Count == 0) slot.itemData = new ItemData { coinValue = NO_SKIN_LEFT_COINS };
                    else
                    {
                        int pick = random.Next(candidates.Count);
                        slot.itemData = new ItemData { skinName = candidates[pick] };
                        candidates.RemoveAt(pick);
                    }
                }
                slots.Add(slot);
            }
            return slots;
        }

        /// <summary>Where slot <paramref name="k"/> sits on the wheel, in degrees.</summary>
        public static float SlotAngle(int k) => FIRST_SLOT_ANGLE + SLOT_DEGREES * k;

        /// <summary>The slot a spin wins: the very first spin of a profile the flagged first-reward slot, any other uniformly.</summary>
        public static int ChooseIndex(IReadOnlyList<SpinItemData> slots, bool firstSpin, Random random)
        {
            if (slots.Count == 0) return -1;
            if (firstSpin)
                for (int i = 0; i < slots.Count; i++)
                    if (slots[i].isFirstReward) return i;
            return random.Next(slots.Count);
        }

        /// <summary>
        /// The angle the wheel turns to from <paramref name="current"/> so that slot
        /// <paramref name="index"/> stops under the pointer: at least <see cref="MIN_TURN_DEGREES"/>
        /// further in the negative direction, whatever angle the last spin left it at.
        /// </summary>
        public static float FinalAngle(float current, int index)
        {
            float target = POINTER_ANGLE - SlotAngle(index);
            float extra = Mod(current - target, 360f);
            return current - MIN_TURN_DEGREES - extra;
        }

        /// <summary>Clicks due after turning from <paramref name="start"/> to <paramref name="angle"/>: one per slot passed.</summary>
        public static int Clicks(float start, float angle) => (int)(MathF.Abs(angle - start) / SLOT_DEGREES + 1e-3f);

        static float Mod(float a, float m)
        {
            float r = a % m;
            return r < 0 ? r + m : r;
        }
    }
}
