/*
 * Checks the catalogue in three ways: the shipped data as loaded, look-ups over small lists built
 * by hand, and loading from damaged files. The damaged files are written under the test's own data
 * folder, and DataPaths is pointed there for the load. That content root is shared state, so each
 * such test sets it back to null in a finally block. Problems found while loading are expected in
 * the errors list, with the file or field named, while the loaded objects fall back to usable
 * values.
 */
using System.Text.Json;
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.Models;

namespace Orbo.Game.Tests.Data;

/// <summary>The shipped catalogue content and the look-ups over it.</summary>
public sealed class CatalogueTests : ProfileFixture
{
    /// <summary>
    /// The order matters: GetAllSkinName must return the names in exactly this sequence.
    /// </summary>
    static readonly string[] BallSkins =
    [
        "orbo", "lemon", "mint", "berry", "ocean", "grape", "bubblegum", "lava", "frost", "forest", "sunset", "midnight",
        "panda", "tiger", "ladybug", "watermelon", "soccer", "basket", "disco", "galaxy", "robot", "pumpkin", "gold", "rainbow",
    ];

    [Fact]
    public void The_shipped_catalogue_loads_cleanly_and_is_complete()
    {
        Assert.Empty(errors);
        var skins = SkinData.Instance!;
        // Sorted on both sides, this compares the contents of the catalogue whatever its own
        // order, and a missing, extra or doubled skin fails it.
        Assert.Equal(BallSkins.Order(), skins.skinList.Select(s => s.skinName).Order());
        Assert.Equal(BallSkins, skins.GetAllSkinName());

        var premium = skins.GetAllPremiumSkin().Select(s => s.skinName).ToList();
        // The skin a new profile starts with has to be one of the premium skins.
        Assert.Contains(new StartData().currentSkin, premium);
        // A location added to the enum without any skin fails here.
        foreach (var location in Enum.GetValues<LocationType>()) Assert.NotEmpty(skins.GetSkinByLocation(location));
        foreach (var skin in skins.skinList)
        {
            // The board a skin is on decides how it is unlocked; boards not named here must use
            // None.
            var expectedType = skin.location switch
            {
                LocationType.Rescue => UnlockType.Level,
                LocationType.Coin => UnlockType.Coin,
                LocationType.Star => UnlockType.Star,
                _ => UnlockType.None,
            };
            Assert.True(expectedType == skin.unlockType, $"{skin.skinName}: {skin.unlockType} on the {skin.location} board");
        }
        // Levels must not repeat, because GetLevelSkin gives only the first skin for a level and a
        // second one could not be reached that way.
        var levelSkins = skins.skinList.Where(s => s.unlockType == UnlockType.Level).Select(s => s.unlockValue).ToList();
        Assert.Equal(levelSkins.Distinct().Count(), levelSkins.Count);
        Assert.All(levelSkins, level => Assert.True(level >= 2));
        Assert.True(skins.baseCoinValue > 0 && skins.increaseCoinValue > 0 && skins.baseStarValue > 0 && skins.increaseStarValue > 0);

        var shop = ShopData.Instance!;
        // Exactly one row for each id: a missing or doubled id makes the sorted lists differ.
        Assert.Equal(Enum.GetValues<ShopId>(), shop.GetAllId().Order());
        Assert.All(shop.GetAllShopItem(), row => Assert.True(row.adValue >= 1 && row.purchaseType == PurchaseType.Ad));

        var days = DailyGiftData.Instance!.data;
        Assert.Equal(7, days.Count);
        Assert.All(days, day => Assert.NotEmpty(day.itemData));

        var wheel = LuckySpinData.Instance!.spinData;
        Assert.Equal(8, wheel.Count);
        Assert.Single(wheel, s => s.isFirstReward);
        Assert.Contains(wheel, s => s.isSkin);
        // A slot without a skin must give coins or lives, or the spin would win nothing.
        Assert.All(wheel.Where(s => !s.isSkin), s => Assert.True(s.itemData.coinValue > 0 || s.itemData.lifeValue > 0));

        var rewards = MonetizeScriptRewardData.Instance!.levelRewardData;
        Assert.NotEmpty(rewards);
        // Sorting and removing duplicates must change nothing, so the levels have to rise
        // strictly: 5, 10, 10 would become 5, 10 and fail.
        Assert.Equal(rewards.Select(r => r.levelToClaim).Order().Distinct(), rewards.Select(r => r.levelToClaim));

        // Gathers the rewards of the shop, the daily gifts and the wheel. Those without a skin
        // name are left out, and the others must name a known skin.
        var named = shop.GetAllShopItem().Select(r => r.reward)
            .Concat(days.SelectMany(d => d.itemData)).Concat(wheel.Select(s => s.itemData))
            .Select(i => i.skinName).Where(n => n.Length > 0);
        Assert.All(named, name => Assert.Contains(name, BallSkins));
    }

    /// <summary>
    /// Skipped (passes with a note) until content/skeletons/ball.json ships; then every
    /// catalogue skin must be a skin of the ball skeleton.
    /// </summary>
    [Fact]
    public void Catalogue_skins_are_skins_of_the_ball_skeleton()
    {
        var path = DataPaths.Content(Catalogue.SKELETON_FOLDER, Catalogue.BALL_SKELETON_FILE);
        // A failed read fails the test, with the reader's own reason as the message.
        Assert.True(SkeletonSkins.TryRead(path, out var skeleton, out var error), error);
        foreach (var skin in SkinData.Instance!.skinList)
            Assert.True(skeleton.names.Contains(skin.skinName), $"catalogue skin \"{skin.skinName}\" is not in {path}");
        Assert.Equal(BallSkins, SkinData.Instance.GetAllSkinName());
    }

    /// <summary>
    /// Skins may come as an array of named entries or as an object keyed by name; both must give
    /// the same result.
    /// </summary>
    [Theory]
    [InlineData("""{ "skins": [ { "name": "default" }, { "name": "a" }, { "name": "b" }, { "name": "a" } ] }""")]
    [InlineData("""{ "skins": { "default": {}, "a": {}, "b": {} } }""")]
    public void Skeleton_skin_names_come_in_data_order_without_default_or_duplicates(string json)
    {
        var path = Path.Combine(dataDir, "skeleton.json");
        File.WriteAllText(path, json);
        Assert.True(SkeletonSkins.TryRead(path, out var skeleton, out _));
        // Only the skeleton is set, so the names and indexes below come from it and not from
        // skinList.
        var data = new SkinData { skeleton = skeleton };

        Assert.Equal(["a", "b"], data.GetAllSkinName());
        // Indexes count after "default" has been left out, so "b" is 1 and not 2.
        Assert.Equal(1, data.GetSkinIndex("b"));
        Assert.Equal(-1, data.GetSkinIndex("default"));
        Assert.Equal(-1, data.GetSkinIndex("zebra"));
        // HasSkin must agree with GetSkinIndex for known and unknown names alike.
        foreach (var name in new[] { "a", "b", "default", "zebra", "", "A" })
            Assert.Equal(data.GetSkinIndex(name) >= 0, data.HasSkin(name));
    }

    /// <summary>
    /// No skins at all, skins of the wrong kind, and JSON that breaks off: each must return false
    /// with a reason instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""")]
    [InlineData("""{ "skins": 4 }""")]
    [InlineData("""{ "skins": [ """)]
    public void A_skeleton_file_without_skins_is_refused_with_a_reason(string json)
    {
        var path = Path.Combine(dataDir, "skeleton.json");
        File.WriteAllText(path, json);
        Assert.False(SkeletonSkins.TryRead(path, out _, out var error));
        Assert.NotEmpty(error);
    }

    static SkinInfo Skin(string name, LocationType location, UnlockType type = UnlockType.None, int value = 0)
        => new() { skinName = name, location = location, unlockType = type, unlockValue = value };

    [Fact]
    public void Skin_look_ups_follow_list_order_and_hand_out_new_lists()
    {
        var data = new SkinData
        {
            skinList =
            [
                Skin("p1", LocationType.Premium), Skin("c1", LocationType.Coin, UnlockType.Coin, 2),
                Skin("r1", LocationType.Rescue, UnlockType.Level, 12), Skin("s1", LocationType.Star, UnlockType.Star, 1),
                Skin("r2", LocationType.Rescue, UnlockType.Level, 12), Skin("c2", LocationType.Coin, UnlockType.Coin, 1),
                Skin("p2", LocationType.Premium), Skin("o1", LocationType.SpecialOffer),
            ],
        };

        Assert.Equal(["p1", "p2"], data.GetAllPremiumSkin().Select(s => s.skinName));
        // Normal skins are those on the coin and star boards, mixed as they stand in the list.
        Assert.Equal(["c1", "s1", "c2"], data.GetNormalSkin().Select(s => s.skinName));
        Assert.Equal(["r1", "r2"], data.GetSkinNameCanBuyDirectly());
        Assert.Equal(["o1"], data.GetSkinByLocation(LocationType.SpecialOffer).Select(s => s.skinName));
        Assert.Equal("r1", data.GetLevelSkin(12)!.skinName);   // two skins for one level: the first is given
        Assert.Null(data.GetLevelSkin(13));
        Assert.True(data.IsSkinPremium("p2"));
        Assert.False(data.IsSkinPremium("c1"));
        Assert.False(data.IsSkinPremium("not listed"));

        // Changing the returned lists must not reach the catalogue, which still has 8 skins.
        // Skins, in contrast, is the very list held in skinList.
        data.GetAllPremiumSkin().Clear();
        data.GetSkinNameCanBuyDirectly().Add("x");
        Assert.Equal(8, data.Skins.Count);
        Assert.Same(data.skinList, data.Skins);

        data.SortByLevelUnlock();
        // Sorted by unlock value, with ties kept in list order: p1, p2 and o1 have 0, s1 and c2
        // have 1, c1 has 2, r1 and r2 have 12.
        Assert.Equal(["p1", "p2", "o1", "s1", "c2", "c1", "r1", "r2"], data.Skins.Select(s => s.skinName));
    }

    [Fact]
    public void Shop_look_ups()
    {
        var shop = new ShopData
        {
            shopItemsAndroid =
            [
                new ShopItemData { id = ShopId.coin, adValue = 2 }, new ShopItemData { id = ShopId.life, adValue = 3 },
                new ShopItemData { id = ShopId.coin, adValue = 9 },
            ],
        };

        // The doubled id is kept in the list of ids, while the look-up by id gives the first row,
        // with adValue 2 and not 9.
        Assert.Equal([ShopId.coin, ShopId.life, ShopId.coin], shop.GetAllId());
        Assert.Equal(2, shop.GetItemById(ShopId.coin)!.adValue);
        Assert.Null(shop.GetItemById(ShopId.subscription));
        Assert.Same(shop.shopItemsAndroid, shop.GetAllShopItem());
    }

    [Fact]
    public void A_damaged_catalogue_file_is_named_with_its_field_and_falls_back()
    {
        // One call makes both folders; the parent of "catalogue" is the content root.
        var content = Directory.CreateDirectory(Path.Combine(dataDir, "content", "catalogue")).Parent!.FullName;
        // The second skin has an unlock type that doesn't exist. That costs the whole file: the
        // skin list ends up empty, even though the first row is sound.
        File.WriteAllText(Path.Combine(content, "catalogue", Catalogue.SKINS_FILE), """
            { "skinList": [ { "skinName": "orbo", "unlockType": "None", "location": "Premium" },
                            { "skinName": "lava", "unlockType": "Cion", "location": "Coin" } ] }
            """);
        // Here the row survives repaired: adValue 0 is raised to 1, the null reward is replaced by
        // an empty one, and the null row is dropped.
        File.WriteAllText(Path.Combine(content, "catalogue", Catalogue.SHOP_FILE), """
            { "shopItemsAndroid": [ { "id": "coin", "adValue": 0, "reward": null }, null ] }
            """);
        // The unknown type is reported but its row stays; only the null row goes.
        File.WriteAllText(Path.Combine(content, "catalogue", Catalogue.LEVEL_REWARDS_FILE), """
            { "levelRewardData": [ { "levelToClaim": 5, "type": 7 }, null ] }
            """);
        DataPaths.SetContentRoot(content);
        try
        {
            Catalogue.LoadAll();
        }
        finally
        {
            DataPaths.SetContentRoot(null);
        }

        Assert.Empty(SkinData.Instance!.skinList);
        Assert.Contains(errors, e => e.Contains(Catalogue.SKINS_FILE) && e.Contains("$.skinList[1].unlockType"));
        var row = Assert.Single(ShopData.Instance!.shopItemsAndroid);
        Assert.Equal(1, row.adValue);
        Assert.Equal("", row.reward.skinName);
        Assert.Contains(errors, e => e.Contains("shopItemsAndroid[0]") && e.Contains("adValue"));
        // This file was never written, so its absence is reported and the gift list is empty.
        Assert.Contains(errors, e => e.Contains(Catalogue.DAILY_GIFT_FILE) && e.Contains("missing"));
        Assert.Empty(DailyGiftData.Instance!.data);
        Assert.Single(MonetizeScriptRewardData.Instance!.levelRewardData);
        Assert.Contains(errors, e => e.Contains("levelRewardData[0]") && e.Contains("type 7"));
        // Loading again must replace the registered SkinData and not add a second one beside it.
        Assert.Single(DataAssetsOf<SkinData>());
    }

    [Fact]
    public void A_catalogue_skin_without_a_name_is_dropped_and_one_outside_the_skeleton_is_reported()
    {
        var content = Directory.CreateDirectory(Path.Combine(dataDir, "content2", "catalogue")).Parent!.FullName;
        Directory.CreateDirectory(Path.Combine(content, "skeletons"));
        File.WriteAllText(Path.Combine(content, "skeletons", "ball.json"), """{ "skins": [ { "name": "default" }, { "name": "orbo" } ] }""");
        // The comma after the list is deliberate input: the load has to accept it.
        File.WriteAllText(Path.Combine(content, "catalogue", Catalogue.SKINS_FILE), """
            { "skinList": [ { "skinName": "orbo" }, { "unlockType": "Coin" }, { "skinName": "zebra", "location": 9 } ], }
            """);
        DataPaths.SetContentRoot(content);
        try
        {
            var skins = Catalogue.LoadSkins();
            // A skin the skeleton lacks stays in the catalogue list, but GetAllSkinName leaves it
            // out.
            Assert.Equal(["orbo", "zebra"], skins.skinList.Select(s => s.skinName));
            Assert.Equal(["orbo"], skins.GetAllSkinName());
        }
        finally
        {
            DataPaths.SetContentRoot(null);
        }
        Assert.Contains(errors, e => e.Contains("skinList[1]") && e.Contains("no skinName"));
        // The index is the position in the file: "zebra" is reported as 2 even though the nameless
        // row before it was dropped.
        Assert.Contains(errors, e => e.Contains("skinList[2]") && e.Contains("zebra") && e.Contains("skeleton"));
        Assert.Contains(errors, e => e.Contains("skinList[2]") && e.Contains("location 9"));
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2, 4 }, 2)]   // a gap ends the list
    [InlineData(new[] { 2, 3 }, 0)]
    public void Shipped_levels_are_counted_from_level_1_without_a_gap(int[] maps, int count)
    {
        var content = Directory.CreateDirectory(Path.Combine(dataDir, "content3", "levels")).Parent!.FullName;
        // An empty JSON object is enough, because the count goes by which numbered files are
        // present. With 1, 2 and 4 it stops at the missing 3 and gives 2; without level 1 it gives
        // 0.
        foreach (var n in maps) File.WriteAllText(Path.Combine(content, "levels", $"Level {n}.tmj"), "{}");
        DataPaths.SetContentRoot(content);
        try
        {
            Assert.Equal(count, Catalogue.CountShippedLevels());
        }
        finally
        {
            DataPaths.SetContentRoot(null);
        }
    }

    static List<T> DataAssetsOf<T>() where T : class
    {
        var found = new List<T>();
        // Find gives one asset at a time, so each is removed to uncover the next, and that removal
        // is also what ends the loop. All are added back afterwards, so the registry holds the
        // same assets as before.
        while (DataAssets.Find<T>() is { } asset) { found.Add(asset); DataAssets.Remove(asset); }
        foreach (var asset in found) DataAssets.Add(asset);
        return found;
    }
}
