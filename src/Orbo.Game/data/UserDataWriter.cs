/*
 * Turns one profile record into JSON on a writer the caller owns. Write is the way in: it walks
 * the record's members in a fixed order and hands nested objects and lists to the private helpers.
 * Each of those writes exactly one value, a null where the part is absent, so the caller must have
 * written the property name just before; WriteDate is the exception and writes name and value
 * together. The only state shared between calls is read-only: names encoded once and a date
 * converter. Nothing here flushes or resets the writer, so that stays with the caller.
 */
using System.Buffers.Text;
using System.Text.Json;
using Orbo.Engine.Storage;

namespace Projects.Scripts.Data
{
    /// <summary>
    /// Writes the profile exactly as <see cref="ProfileJson"/> serialises it, byte for byte,
    /// with the writer the save hands over: the serialiser makes an array for its stack of
    /// nested members on every call (312 bytes a save), and the profile is saved in the middle
    /// of play (the life a death pays). Members in declaration order, as the serialiser lists
    /// them; dates through the profile's own date converter; enumerations as numbers. Reading
    /// stays with the serialiser, whose checks (unknown, missing, doubled members) are what a
    /// loaded profile must pass. A test compares this with the serialiser on many records, so
    /// a member added to the profile and not written here fails it.
    /// </summary>
    internal static class UserDataWriter
    {
        /// <summary>
        /// The longest int has ten digits and a sign, each one byte in UTF-8, so a buffer of this
        /// size holds any star count used as a key.
        /// </summary>
        const int IntChars = 11;   // "-2147483648"

        /// <summary>
        /// One instance serves every date of every save, so writing a date creates no converter.
        /// </summary>
        static readonly RoundTripDateTimeConverter Dates = new();
        static JsonSerializerOptions Options => ProfileJson.Default.Options;

        /// <summary>
        /// The names are escaped and turned into UTF-8 once, when the class is initialised, and
        /// each save only copies the bytes. The text must match the member's spelling, because the
        /// reader finds members by it. Stars and Level each serve two objects, so changing one
        /// alters both places.
        /// </summary>
        static readonly JsonEncodedText CreateTime = JsonEncodedText.Encode("createTime");
        static readonly JsonEncodedText Currency = JsonEncodedText.Encode("currency");
        static readonly JsonEncodedText Trigger = JsonEncodedText.Encode("trigger");
        static readonly JsonEncodedText Stars = JsonEncodedText.Encode("stars");
        static readonly JsonEncodedText CurrentSkin = JsonEncodedText.Encode("currentSkin");
        static readonly JsonEncodedText TrySkin = JsonEncodedText.Encode("trySkin");
        static readonly JsonEncodedText UnlockSkin = JsonEncodedText.Encode("unlockSkin");
        /// <summary>
        /// Spelled with a capital L, as the field is, unlike its neighbours.
        /// </summary>
        static readonly JsonEncodedText LastLevel = JsonEncodedText.Encode("LastLevelData");
        static readonly JsonEncodedText Gift = JsonEncodedText.Encode("giftData");
        static readonly JsonEncodedText LastSpinTime = JsonEncodedText.Encode("lastSpinTime");
        static readonly JsonEncodedText Daily = JsonEncodedText.Encode("dailyData");
        static readonly JsonEncodedText LevelPlayed = JsonEncodedText.Encode("levelPlayedInfoList");
        static readonly JsonEncodedText Result = JsonEncodedText.Encode("result");
        static readonly JsonEncodedText Level = JsonEncodedText.Encode("level");
        static readonly JsonEncodedText Coins = JsonEncodedText.Encode("coins");
        static readonly JsonEncodedText RefreshTime = JsonEncodedText.Encode("refreshTime");
        static readonly JsonEncodedText SkinList = JsonEncodedText.Encode("skinList");
        static readonly JsonEncodedText AdProgress = JsonEncodedText.Encode("adProgress");
        static readonly JsonEncodedText DayIndex = JsonEncodedText.Encode("dayIndex");
        static readonly JsonEncodedText DayClaimed = JsonEncodedText.Encode("dayClaimed");
        static readonly JsonEncodedText LastRewardTime = JsonEncodedText.Encode("lastRewardTime");
        static readonly JsonEncodedText EnableDaily = JsonEncodedText.Encode("enableDaily");
        static readonly JsonEncodedText Win = JsonEncodedText.Encode("win");
        static readonly JsonEncodedText CountGame = JsonEncodedText.Encode("countGame");

        /// <summary>The profile's JSON, as the save writes it.</summary>
        public static void Write(Utf8JsonWriter w, UserData? data)
        {
            // A missing record still yields a complete JSON value, the literal null.
            if (data is null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            WriteDate(w, CreateTime, data.createTime);
            w.WritePropertyName(Currency);
            if (data.currency is null) w.WriteNullValue();
            else
            {
                w.WriteStartObject();
                // Entries come out in the dictionary's own enumeration order, without sorting. The
                // keys are run-time strings, so the writer escapes them on each call, unlike the
                // encoded names above.
                foreach (var (key, value) in data.currency) w.WriteNumber(key, value);
                w.WriteEndObject();
            }
            w.WritePropertyName(Trigger);
            if (data.trigger is null) w.WriteNullValue();
            else
            {
                w.WriteStartObject();
                foreach (var (key, value) in data.trigger) w.WriteBoolean(key, value);
                w.WriteEndObject();
            }
            w.WritePropertyName(Stars);
            if (data.stars is null) w.WriteNullValue();
            else
            {
                w.WriteStartObject();
                // Taken once, before the loop, because stack memory is released only when the
                // method returns; taking it per entry would add to the stack on every pass.
                Span<byte> key = stackalloc byte[IntChars];
                foreach (var (count, levels) in data.stars)
                {
                    // JSON property names are text, so the int key is formatted into the buffer
                    // and only the bytes just written are used: for 3, length is 1 and the name is
                    // "3". The next key overwrites it, which is fine as the writer has already
                    // copied the name.
                    Utf8Formatter.TryFormat(count, key, out int length);
                    w.WritePropertyName(key[..length]);
                    WriteInts(w, levels);
                }
                w.WriteEndObject();
            }
            // A null string is written as a JSON null with its name kept, so this member and the
            // next need no check of their own.
            w.WriteString(CurrentSkin, data.currentSkin);
            w.WriteString(TrySkin, data.trySkin);
            w.WritePropertyName(UnlockSkin);
            WriteTexts(w, data.unlockSkin);
            w.WritePropertyName(LastLevel);
            WriteLastLevel(w, data.LastLevelData);
            w.WritePropertyName(Gift);
            WriteGift(w, data.giftData);
            WriteDate(w, LastSpinTime, data.lastSpinTime);
            w.WritePropertyName(Daily);
            WriteDaily(w, data.dailyData);
            w.WritePropertyName(LevelPlayed);
            WriteLevelsPlayed(w, data.levelPlayedInfoList);
            w.WriteEndObject();
        }

        static void WriteLastLevel(Utf8JsonWriter w, LastLevelData? last)
        {
            if (last is null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            // Only the number is stored, so giving the enumeration's members other values would
            // change what already saved profiles mean.
            w.WriteNumber(Result, (int)last.result);
            w.WriteNumber(Level, last.level);
            // A single number here, although the same name holds an object of lists at the top
            // level of the profile.
            w.WriteNumber(Stars, last.stars);
            w.WriteNumber(Coins, last.coins);
            w.WriteEndObject();
        }

        static void WriteGift(Utf8JsonWriter w, GiftData? gift)
        {
            if (gift is null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            WriteDate(w, RefreshTime, gift.refreshTime);
            w.WritePropertyName(SkinList);
            WriteTexts(w, gift.skinList);
            w.WriteNumber(AdProgress, gift.adProgress);
            w.WriteEndObject();
        }

        static void WriteDaily(Utf8JsonWriter w, DailyGiftTime? daily)
        {
            if (daily is null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            w.WriteNumber(DayIndex, daily.dayIndex);
            w.WritePropertyName(DayClaimed);
            WriteInts(w, daily.dayClaimed);
            WriteDate(w, LastRewardTime, daily.lastRewardTime);
            w.WriteBoolean(EnableDaily, daily.enableDaily);
            w.WriteEndObject();
        }

        static void WriteLevelsPlayed(Utf8JsonWriter w, List<LevelPlayedInfo>? list)
        {
            if (list is null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            for (int i = 0; i < list.Count; i++)
            {
                var info = list[i];
                // An empty entry is written as null instead of being dropped, so the array keeps
                // its length and the later entries their positions.
                if (info is null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteNumber(Level, info.level);
                w.WriteBoolean(Win, info.win);
                w.WriteNumber(CountGame, info.countGame);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        /// <summary>
        /// Serves both the levels under each star count and the claimed days. A null list becomes
        /// null and an empty one [], so the two stay distinct in the file.
        /// </summary>
        static void WriteInts(Utf8JsonWriter w, List<int>? list)
        {
            if (list is null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            for (int i = 0; i < list.Count; i++) w.WriteNumberValue(list[i]);
            w.WriteEndArray();
        }

        static void WriteTexts(Utf8JsonWriter w, List<string>? list)
        {
            if (list is null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            // A null element is written as null and keeps its place.
            for (int i = 0; i < list.Count; i++) w.WriteStringValue(list[i]);
            w.WriteEndArray();
        }

        static void WriteDate(Utf8JsonWriter w, JsonEncodedText name, DateTime value)
        {
            // The name has to go first, since the converter writes only the value; the options are
            // passed because its Write method takes them.
            w.WritePropertyName(name);
            Dates.Write(w, value, Options);
        }
    }
}
