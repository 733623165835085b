using System.Text.Json;
using System.Text.Json.Serialization;
using Orbo.Engine.Storage;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// Source-generated JSON for the saved profile. Enumerations are stored as integers and
    /// date-times keep their clock. A member the record does not know, or one written twice,
    /// fails the read: a renamed or doubled key would otherwise drop that part of the
    /// progress without a word, and the next save would make the loss for good.
    /// </summary>
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, Converters = [typeof(RoundTripDateTimeConverter)],
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(UserData))]
    internal sealed partial class ProfileJson : JsonSerializerContext;

    /// <summary>
    /// Source-generated JSON for the catalogue files, which designers edit by hand:
    /// enumerations by name (numbers are accepted too), comments and trailing commas allowed.
    /// </summary>
    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, UseStringEnumConverter = true,
        ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(SkinData))]
    [JsonSerializable(typeof(ShopData))]
    [JsonSerializable(typeof(DailyGiftData))]
    [JsonSerializable(typeof(LuckySpinData))]
    [JsonSerializable(typeof(MonetizeScriptRewardData))]
    internal sealed partial class CatalogueJson : JsonSerializerContext;
}
