using System.Text.Json.Serialization;
using Korvane.Utilities;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// The skin catalogue: every ball skin, how it is obtained and what the coin and star
    /// skins cost. Look-ups build new lists; <see cref="Skins"/> is the stored list itself.
    /// </summary>
    public sealed class SkinData : SingletonDataAsset<SkinData>
    {
        /// <summary>The ball skeleton's skins; read from the skeleton file, not from the catalogue file.</summary>
        [JsonIgnore] public SkeletonSkins skeleton = new([]);
        public List<SkinInfo> skinList = new();
        public int baseCoinValue;
        public int increaseCoinValue;
        public int baseStarValue;
        public int increaseStarValue;

        [JsonIgnore] public List<SkinInfo> Skins => skinList;

        /// <summary>The skeleton's skin names in its order, without duplicates and without "default".</summary>
        public List<string> GetAllSkinName()
        {
            var names = new List<string>();
            foreach (var name in skeleton.names)
                if (name != SkeletonSkins.DEFAULT_SKIN && !names.Contains(name)) names.Add(name);
            return names;
        }

        public int GetSkinIndex(string skinName) => GetAllSkinName().IndexOf(skinName);

        /// <summary>Whether the skeleton has a skin of that name other than "default" (what a skin index finds), with no list made.</summary>
        public bool HasSkin(string skinName)
        {
            if (skinName == SkeletonSkins.DEFAULT_SKIN) return false;
            foreach (var name in skeleton.names)
                if (name == skinName) return true;
            return false;
        }

        public List<SkinInfo> GetSkinByLocation(LocationType location)
        {
            var found = new List<SkinInfo>();
            foreach (var skin in skinList)
                if (skin.location == location) found.Add(skin);
            return found;
        }

        /// <summary>The premium skins, which every profile owns.</summary>
        public List<SkinInfo> GetAllPremiumSkin() => GetSkinByLocation(LocationType.Premium);

        /// <summary>Whether the first entry named <paramref name="skinName"/> is premium; false for a name not in the list.</summary>
        public bool IsSkinPremium(string skinName)
        {
            var skin = Find(skinName);
            return skin is not null && skin.location == LocationType.Premium;
        }

        /// <summary>The coin and star skins.</summary>
        public List<SkinInfo> GetNormalSkin()
        {
            var found = new List<SkinInfo>();
            foreach (var skin in skinList)
                if (skin.location is LocationType.Coin or LocationType.Star) found.Add(skin);
            return found;
        }

        /// <summary>The names of the rescue skins, in list order.</summary>
        public List<string> GetSkinNameCanBuyDirectly()
        {
            var names = new List<string>();
            foreach (var skin in skinList)
                if (skin.location == LocationType.Rescue) names.Add(skin.skinName);
            return names;
        }

        /// <summary>The skin given for winning <paramref name="level"/>: the first <see cref="UnlockType.Level"/> entry for it, or null.</summary>
        public SkinInfo? GetLevelSkin(int level)
        {
            foreach (var skin in skinList)
                if (skin.unlockType == UnlockType.Level && skin.unlockValue == level) return skin;
            return null;
        }

        /// <summary>The first entry named <paramref name="skinName"/>, or null.</summary>
        public SkinInfo? Find(string skinName)
        {
            foreach (var skin in skinList)
                if (skin.skinName == skinName) return skin;
            return null;
        }

        /// <summary>Reorders the list by ascending <c>unlockValue</c>, keeping the order of equal values (an authoring aid).</summary>
        public void SortByLevelUnlock()
        {
            var sorted = new List<SkinInfo>(skinList.Count);
            foreach (var skin in skinList)
            {
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].unlockValue > skin.unlockValue) at--;
                sorted.Insert(at, skin);
            }
            skinList.Clear();
            skinList.AddRange(sorted);
        }
    }
}
