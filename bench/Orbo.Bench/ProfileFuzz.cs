using System.Text;
using System.Text.Json;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Bench;

/// <summary>
/// Fuzzes the saved profile: each round writes a mutated copy of a well-used profile as the
/// save, with the whole profile as its backup, launches the profile manager on it, uses it and
/// checks what the player kept. Mutations are keys renamed, members written twice, and the
/// byte damage of a torn or scribbled file (cut short, a byte changed, a slice lost, a token
/// inserted, a piece repeated).
/// A round is a silent loss when the loaded profile holds less progress (coins and other
/// counters, flags, stars, skins, played levels, the pending result) than the original and
/// the save was not set aside with a log line naming it. Rounds whose file still parses with
/// no member name the original lacks and none doubled (only values changed, or a list entry
/// or a member removed whole) are counted apart: such a file is a well-formed profile that
/// holds less, which no reader can tell from a real save. A crash is any exception out of
/// the manager.
/// <c>dotnet run -c Release --project bench/Orbo.Bench -- profile-fuzz [rounds] [seed]</c>
/// (ORBO_FUZZ_TRACE=1 prints each loss).
/// </summary>
public sealed class ProfileFuzz : IBenchmark
{
    const int DefaultRounds = 10_000;
    const int DefaultSeed = 26;

    public string Name => "profile-fuzz";
    public string Description => "10,000 mutated saves: silent progress losses, crashes, damaged files kept";

    enum Kind { RenamedKey, DoubledMember, CutShort, ByteChanged, SliceLost, TokenInserted, PieceRepeated }

    public void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : DefaultRounds;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : DefaultSeed;
        Debug.toConsole = false;
        var folder = Directory.CreateTempSubdirectory("orbo-fuzz-").FullName;
        DataPaths.SetDataRoot(folder);
        using var host = new HeadlessHost(utcStart: new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Catalogue.LoadAll();
        var errors = new List<string>();
        Debug.logged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };

        var game = new GameObject("GameDataManager").AddComponent<GameDataManager>();
        game.LoadUserData();
        Play(game);
        var path = SaveStore.PathFor(GameDataManager.SAVE_KEY);
        var goodBytes = File.ReadAllBytes(path);
        var good = JsonSerializer.Deserialize(goodBytes, ProfileJson.Default.UserData)!;
        var goodText = Encoding.UTF8.GetString(goodBytes);
        var goodNames = new HashSet<string>();
        using (var goodDoc = JsonDocument.Parse(goodBytes)) MemberNames(goodDoc.RootElement, "$", goodNames, out _);

        var random = new Random(seed);
        var byKind = new int[Enum.GetValues<Kind>().Length];
        int silentLosses = 0, crashes = 0, keptAside = 0, asideUnnamed = 0, wellFormed = 0, wellFormedLosses = 0, whole = 0;
        string? firstLoss = null;

        for (int round = 0; round < rounds; round++)
        {
            var kind = (Kind)random.Next(byKind.Length);
            byKind[(int)kind]++;
            var mutated = Mutate(goodText, kind, random);
            foreach (var file in Directory.GetFiles(folder, "*.damaged-*")) File.Delete(file);
            File.WriteAllBytes(path, mutated);
            File.WriteAllBytes(AtomicFile.BackupPath(path), goodBytes);
            errors.Clear();

            try
            {
                game.LoadUserData();
                Exercise(game);
            }
            catch (Exception ex)
            {
                crashes++;
                Console.WriteLine($"crash in round {round} ({kind}): {ex.GetType().Name}: {ex.Message}");
                continue;
            }

            var aside = Directory.GetFiles(folder, "*.damaged-*");
            bool named = errors.Exists(line => line.Contains(path));
            if (aside.Length > 0)
            {
                keptAside++;
                if (!named || !aside.Any(file => File.ReadAllBytes(file).AsSpan().SequenceEqual(mutated))) asideUnnamed++;
            }
            var lost = Lost(good, game);
            bool wellFormedFile = NoNewOrDoubledNames(goodNames, mutated);
            if (wellFormedFile) wellFormed++;
            if (lost is null) { whole++; continue; }
            if (wellFormedFile)
            {
                if (aside.Length == 0) wellFormedLosses++;
                continue;
            }
            if (aside.Length == 0 || !named)
            {
                silentLosses++;
                if (Environment.GetEnvironmentVariable("ORBO_FUZZ_TRACE") is not null) Console.WriteLine($"loss round {round} ({kind}): {lost}\n{Diff(goodText, Encoding.UTF8.GetString(mutated))}");
                firstLoss ??= $"round {round} ({kind}): {lost}";
            }
        }

        Console.WriteLine($"rounds: {rounds} (seed {seed}); by kind: {string.Join(", ", Enum.GetValues<Kind>().Select(k => $"{k} {byKind[(int)k]}"))}");
        Console.WriteLine($"crashes: {crashes}");
        Console.WriteLine($"silent progress losses: {silentLosses}{(firstLoss is null ? "" : $" (first: {firstLoss})")}");
        Console.WriteLine($"damaged saves kept aside: {keptAside} ({asideUnnamed} not kept byte for byte or not named in the log)");
        Console.WriteLine($"loaded with all the progress: {whole}");
        Console.WriteLine($"well-formed files (no new or doubled member name): {wellFormed}, of which held less and were read as they stand: {wellFormedLosses}");
        DataPaths.SetDataRoot(null);
        Directory.Delete(folder, recursive: true);
    }

    static string Diff(string a, string b)
    {
        int start = 0;
        while (start < a.Length && start < b.Length && a[start] == b[start]) start++;
        int ea = a.Length, eb = b.Length;
        while (ea > start && eb > start && a[ea - 1] == b[eb - 1]) { ea--; eb--; }
        int from = Math.Max(0, start - 30);
        return $"  was: ...{a[from..Math.Min(a.Length, ea + 20)]}...\n  now: ...{b[from..Math.Min(b.Length, eb + 20)]}...";
    }

    /// <summary>A player some levels in: coins, stars, skins, flags, counters, play statistics, a pending result.</summary>
    static void Play(GameDataManager game)
    {
        for (int level = 1; level <= 12; level++)
        {
            game.GameResult(level % 4 == 0 ? GameResult.Lose : GameResult.Win, level, 20 + level, 1 + level % 3);
            game.GameResult(GameResult.Win, level, 20 + level, 1 + level % 3);
            game.SetLevelStars(level, 1 + level % 3);
            game.UpdateLastLevel();
        }
        game.UpdateCoin(1234);
        game.UseStar(3);
        game.AddLife(4);
        game.UnlockSkin("tiger");
        game.UnlockSkin("ocean");
        game.SetTrySkin("galaxy");
        game.SetInfinityLife();
        game.PurchaseBlockAd();
        game.ViewAd("shop_coin");
        game.ViewAdToUnlockSkin("disco");
        game.BuySkinByCoin();
        game.IncreaseMagnetDuration(5);
        game.SetGiftList(["tiger", "disco"]);
        game.SetAdProgressCount(2);
        game.Spin();
        game.GameResult(GameResult.Win, 13, 44, 2);
    }

    static void Exercise(GameDataManager game)
    {
        game.GetCurrentLevel();
        game.GetTotalStars();
        game.GetLevelStar(3);
        game.GetCurrentSkin();
        game.IsSpinAvailable();
        game.IsBuySpecialOfferAvailable();
        game.GetGiftList();
        game.CanRefresh();
        game.GetClaimedDays();
        game.GetCurrentLevelInfo(12);
        game.GetLastLevelData();
    }

    /// <summary>What the loaded profile lacks of <paramref name="good"/>'s progress, or null.</summary>
    static string? Lost(UserData good, GameDataManager game)
    {
        foreach (var (key, value) in good.currency)
            if (game.GetAdValue(key) < value) return $"currency.{key} {value} -> {game.GetAdValue(key)}";
        if (good.trigger.GetValueOrDefault(UserData.KEY_INFINITY_LIFE) && !game.IsInfinityLife()) return "trigger.infinityLife";
        if (good.trigger.GetValueOrDefault(UserData.KEY_PURCHASE_BLOCK_AD) && !game.IsPurchaseBlockAd()) return "trigger.purchase_block_ad";
        foreach (var (k, levels) in good.stars)
            foreach (var level in levels)
                if (game.GetLevelStar(level) < k) return $"stars of level {level}";
        foreach (var skin in good.unlockSkin)
            if (!game.IsSkinUnlock(skin)) return $"skin {skin}";
        foreach (var info in good.levelPlayedInfoList)
            if (game.GetCurrentLevelInfo(info.level) is not { } now || now.countGame < info.countGame) return $"played level {info.level}";
        if (good.LastLevelData is { } last && (game.GetLastLevelData() is not { } pending || pending.coins < last.coins || pending.stars < last.stars))
            return "the pending level result";
        return null;
    }

    /// <summary>Whether <paramref name="mutated"/> parses as JSON with no member name at a place the original lacks it and none doubled.</summary>
    static bool NoNewOrDoubledNames(HashSet<string> goodNames, byte[] mutated)
    {
        try
        {
            using var doc = JsonDocument.Parse(mutated);
            var names = new HashSet<string>();
            MemberNames(doc.RootElement, "$", names, out bool doubled);
            return !doubled && names.IsSubsetOf(goodNames);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)   // not JSON, or a name that is not UTF-8
        {
            return false;
        }
    }

    /// <summary>Collects every member's path (list entries share one path); says whether an object names a member twice.</summary>
    static void MemberNames(JsonElement e, string path, HashSet<string> names, out bool doubled)
    {
        doubled = false;
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>();
            foreach (var p in e.EnumerateObject())
            {
                if (!seen.Add(p.Name)) doubled = true;
                var child = path + "." + p.Name;
                names.Add(child);
                MemberNames(p.Value, child, names, out bool d);
                doubled |= d;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                MemberNames(item, path + "[]", names, out bool d);
                doubled |= d;
            }
        }
    }

    static readonly string[] Tokens = ["null", "{", "}", "[", "]", "\"", ",", ":", "-1", "1e999", "99999999999", "true", "\"x\"", "\"9999-12-31T23:59:59.9999999+14:00\""];
    const string Letters = "abcdefghijklmnopqrstuvwxyz_0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    static byte[] Mutate(string text, Kind kind, Random random)
    {
        switch (kind)
        {
            case Kind.RenamedKey:
            {
                var (start, end) = PickKey(text, random);   // the name between the quotes
                var name = new StringBuilder(text[start..end]);
                int at = random.Next(name.Length + 1);
                switch (random.Next(4))
                {
                    case 0 when name.Length > 0: name[Math.Min(at, name.Length - 1)] = Letters[random.Next(Letters.Length)]; break;
                    case 1 when name.Length > 1: name.Remove(Math.Min(at, name.Length - 1), 1); break;
                    case 2: name.Insert(at, Letters[random.Next(Letters.Length)]); break;
                    default:
                        var s = name.ToString();
                        name.Clear().Append(s == s.ToUpperInvariant() ? s.ToLowerInvariant() : s.ToUpperInvariant());
                        break;
                }
                return Encoding.UTF8.GetBytes(text[..start] + name + text[end..]);
            }
            case Kind.DoubledMember:
            {
                var (start, _) = PickKey(text, random);
                int memberStart = start - 1;
                int memberEnd = ValueEnd(text, text.IndexOf(':', start) + 1);
                var member = text[memberStart..memberEnd];
                return Encoding.UTF8.GetBytes(random.Next(2) == 0
                    ? text[..memberEnd] + ", " + member + text[memberEnd..]
                    : text[..memberStart] + member + ", " + text[memberStart..]);
            }
            default:
            {
                var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
                int at = random.Next(bytes.Count);
                switch (kind)
                {
                    case Kind.CutShort: bytes.RemoveRange(at, bytes.Count - at); break;
                    case Kind.ByteChanged: bytes[at] = (byte)random.Next(256); break;
                    case Kind.SliceLost: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(20))); break;
                    case Kind.TokenInserted: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                    default:
                        int from = random.Next(bytes.Count);
                        bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, 8)));
                        break;
                }
                return bytes.ToArray();
            }
        }
    }

    /// <summary>The span of a random member name (inside its quotes).</summary>
    static (int start, int end) PickKey(string text, Random random)
    {
        var keys = new List<(int, int)>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '"') continue;
            int close = text.IndexOf('"', i + 1);
            int after = close + 1;
            while (after < text.Length && char.IsWhiteSpace(text[after])) after++;
            if (after < text.Length && text[after] == ':') keys.Add((i + 1, close));
            i = close;
        }
        return keys[random.Next(keys.Count)];
    }

    /// <summary>Where the JSON value starting at or after <paramref name="from"/> ends.</summary>
    static int ValueEnd(string text, int from)
    {
        int i = from;
        while (char.IsWhiteSpace(text[i])) i++;
        if (text[i] == '"') return text.IndexOf('"', i + 1) + 1;
        if (text[i] is '{' or '[')
        {
            int depth = 0;
            for (; i < text.Length; i++)
            {
                if (text[i] == '"') { i = text.IndexOf('"', i + 1); continue; }
                if (text[i] is '{' or '[') depth++;
                else if (text[i] is '}' or ']' && --depth == 0) return i + 1;
            }
            return text.Length;
        }
        while (i < text.Length && text[i] is not (',' or '}' or ']') && !char.IsWhiteSpace(text[i])) i++;
        return i;
    }
}
