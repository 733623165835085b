/*
 * Exercises finding, synthesising, caching and background loading of sounds, by writing recipes
 * into a temporary folder and pointing the content and data roots at it. The library, the roots
 * and the log are static, so the constructor redirects them, and Dispose unhooks the log and
 * resets both roots before it deletes the folder. A bad recipe gives a silent clip rather than an
 * exception, so the tests judge failures by the log lines collected here.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

public sealed class AudioLibraryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("orbo-audio-").FullName;
    /// <summary>
    /// Kept apart by level, so that a test can demand exactly one error or one warning without the
    /// other kind upsetting the count.
    /// </summary>
    readonly List<string> _errors = new(), _warnings = new();

    public AudioLibraryTests()
    {
        Debug.toConsole = false;
        Debug.logged += OnLog;
        DataPaths.SetDataRoot(Path.Combine(_dir, "data"));   // the sound cache goes there
    }

    void OnLog(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _errors.Add(line);
        if (level == LogLevel.Warning) _warnings.Add(line);
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and feed it the
        // lines of later tests.
        Debug.logged -= OnLog;
        DataPaths.SetContentRoot(null);
        DataPaths.SetDataRoot(null);
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("{ \"tones\": [ { \"wave\": \"square\", \"hold\": 0.1, \"lowpas\": 800 } ] }", "lowpas")]       // a typo in a field
    [InlineData("{ \"tones\": [ { \"wave\": \"kazoo\" } ] }", "wave")]                                            // an unknown shape
    [InlineData("{ \"tones\": [ { \"note\": \"H7\" } ] }", "tones[0].note")]                                      // not a note
    [InlineData("{ \"tracks\": [ { \"notes\": \"C4 D4 Q4\" } ] }", "tracks[0].notes")]                            // a bad step
    [InlineData("{ \"volume\": 0.5 }", "tones")]                                                                  // neither kind
    [InlineData("{ \"tones\": [ ", "recipe")]                                                                     // cut short
    [InlineData("{ \"tones\": [ null ] }", "tones[0]")]                                                          // an empty entry
    [InlineData("{ \"tracks\": [ null ] }", "tracks[0]")]
    [InlineData("{ \"tracks\": [ { \"instrument\": null, \"notes\": \"C4\" } ] }", "tracks[0].instrument")]
    [InlineData("{ \"tracks\": [ { \"notes\": null } ] }", "tracks[0].notes")]
    public void A_bad_recipe_logs_its_file_and_field_and_plays_silence(string json, string named)
    {
        // No file is written here; the path is handed in as the name that the error has to quote.
        // The clip must still have a length, so that whoever plays it gets silence and not a
        // failure.
        var clip = AudioLibrary.FromRecipeJson("bad", json, "audio/bad.json");

        Assert.True(clip.length > 0);
        Assert.All(clip.data.ToArray(), s => Assert.Equal(0, s));
        var error = Assert.Single(_errors);
        Assert.Contains("audio/bad.json", error);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// The cache test swaps the digits 3000 for 900 to get a different recipe, so they must stay in
    /// this text; without them the replacement would change nothing and the two sounds would be
    /// equal.
    /// </summary>
    const string Recipe = "{ \"tones\": [ { \"wave\": \"noise\", \"hold\": 0.05, \"lowpass\": 3000 } ], \"seed\": 7 }";

    /// <summary>Loads the recipe as a new run would: the clips kept in memory are dropped first.</summary>
    short[] LoadFresh()
    {
        // This folder is never created. Asking for a clip while the root points there makes the
        // library see a changed root, and the switch back is a second change. Errors from that
        // lookup are cleared, and with them those of earlier loads, so after a call the list tells
        // of the latest load alone. Warnings are left as they are.
        DataPaths.SetContentRoot(Path.Combine(_dir, "elsewhere"));
        AudioLibrary.Get("none");
        _errors.Clear();
        DataPaths.SetContentRoot(_dir);
        AudioLibrary.LoadAll();
        return AudioLibrary.Get("sfx/hiss")!.data.ToArray();
    }

    /// <summary>
    /// Directory.GetFiles throws when the folder is missing, so a cache that has not been created
    /// yet counts as empty.
    /// </summary>
    string[] CacheFiles() => Directory.Exists(Path.Combine(_dir, "data", "audio-cache"))
        ? Directory.GetFiles(Path.Combine(_dir, "data", "audio-cache"))
        : [];

    [Fact]
    public void A_synthesised_sound_is_kept_in_the_data_folder_and_read_back_the_same()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "sfx"));
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "hiss.json"), Recipe);

        var made = LoadFresh();
        var file = Assert.Single(CacheFiles());
        // Taken between the two loads: equal samples alone would not tell a cache hit from a
        // second synthesis, but an unchanged write time does.
        var stamp = File.GetLastWriteTimeUtc(file);
        var kept = LoadFresh();

        Assert.Equal(made, kept);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Assert.Single(CacheFiles())));   // read, not written again

        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "hiss.json"), Recipe.Replace("3000", "900"));
        var changed = LoadFresh();
        Assert.NotEqual(made, changed);                       // a changed recipe is not served the old sound
        // The changed recipe gets a file of its own beside the old one, which is not removed, so
        // the count goes from 1 to 2.
        Assert.Equal(2, CacheFiles().Length);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void A_damaged_cache_file_is_reported_and_the_sound_made_again(string damage)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "sfx"));
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "hiss.json"), Recipe);
        var made = LoadFresh();
        var file = Assert.Single(CacheFiles());
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit of the middle byte. The length stays right, so a check of the size
            // would miss this; the content itself has to be verified.
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            default: File.WriteAllBytes(file, []); break;
        }
        // LoadFresh does not clear warnings, so it is done here; the single one expected below
        // then belongs to the damaged file.
        _warnings.Clear();

        var again = LoadFresh();

        Assert.Equal(made, again);
        var warning = Assert.Single(_warnings);
        Assert.Contains("hiss", warning);
        Assert.Contains("damaged", warning);
        // The array still has the full first length in all three cases: truncating wrote a shorter
        // copy, and flipping changed a byte in place.
        Assert.Equal(bytes.Length, new FileInfo(file).Length);   // rebuilt whole
        Assert.Empty(_errors);
    }

    [Fact]
    public void Clips_are_found_by_path_and_kept()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "sfx"));
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "blip.json"), "{ \"tones\": [ { \"wave\": \"sine\", \"hold\": 0.05 } ] }");
        // A valid recipe one level above the audio folder. Since the file exists and would parse,
        // a null for "../outside" has to come from the path being refused, not from a missing
        // file.
        File.WriteAllText(Path.Combine(_dir, "outside.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
        DataPaths.SetContentRoot(_dir);

        var clip = AudioLibrary.Get("sfx/blip");

        Assert.NotNull(clip);
        Assert.Same(clip, AudioLibrary.Get("sfx/blip"));
        Assert.Null(AudioLibrary.Get("sfx/none"));
        Assert.Null(AudioLibrary.Get("../outside"));
        // One error for the missing name and one for the path outside; the two good lookups add
        // none.
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void Loading_everything_names_the_broken_file_and_keeps_the_rest()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "music"));
        File.WriteAllText(Path.Combine(_dir, "audio", "good.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
        File.WriteAllText(Path.Combine(_dir, "audio", "music", "broken.json"), "{ \"tracks\": [ { \"notes\": \"C4 Z9\" } ] }");
        File.WriteAllText(Path.Combine(_dir, "audio", "notes.txt"), "not a sound");
        DataPaths.SetContentRoot(_dir);

        // The broken recipe is counted too, as it still becomes a clip, while the text file is
        // passed over: good.json and broken.json make 2.
        Assert.Equal(2, AudioLibrary.LoadAll());

        var error = Assert.Single(_errors);
        Assert.Contains(Path.Combine("music", "broken.json"), error);
        Assert.Contains("Z9", error);
        Assert.Contains(AudioLibrary.Get("good")!.data.ToArray(), s => s != 0);
        Assert.True(AudioLibrary.Get("music/broken")!.length > 0);
    }

    [Fact]
    public void A_load_begun_at_start_up_is_polled_for_and_then_runs_what_waited_for_its_clips()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio", "sfx"));
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "button.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
        File.WriteAllText(Path.Combine(_dir, "audio", "sfx", "broken.json"), "{ \"tones\": [ ");
        DataPaths.SetContentRoot(_dir);

        // The order matters: the callback has to be registered while the load is under way, to
        // show that it is held back. It has run by the time TryFinishLoading returns true.
        AudioLibrary.BeginLoadAll();
        var given = new List<AudioClip?>();
        AudioLibrary.WhenLoaded(() => given.Add(AudioLibrary.Get("sfx/button")));
        Assert.Empty(given);   // never on the load's own thread, never before its clips are in
        // A deadline turns a load that never ends into a failed test instead of a hung run.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!AudioLibrary.TryFinishLoading()) Assert.True(DateTime.UtcNow < giveUp, "the sounds never came");

        var clip = Assert.Single(given);
        Assert.NotNull(clip);
        Assert.Same(clip, AudioLibrary.Get("sfx/button"));
        Assert.Contains(Path.Combine("sfx", "broken.json"), Assert.Single(_errors));   // named once, when the load was put in
        AudioLibrary.WhenLoaded(() => given.Add(null));   // with no load under way it runs at once
        Assert.Equal(2, given.Count);
        // With nothing left to put in, a further poll still answers true, and it must not report
        // the broken file a second time.
        Assert.True(AudioLibrary.TryFinishLoading());
        Assert.Single(_errors);
    }

    [Fact]
    public void Sounds_held_for_the_first_frame_are_made_once_released_and_a_wait_for_them_releases_them()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "audio"));
        File.WriteAllText(Path.Combine(_dir, "audio", "blip.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
        DataPaths.SetContentRoot(_dir);
        // The hold is static, so it is released in the finally even when an assertion fails;
        // otherwise loads begun by later tests would stay held.
        try
        {
            // The hold must begin before the load. The other way round, the work could already be
            // running or done, and the False below would depend on timing.
            StartupHold.Begin();
            AudioLibrary.BeginLoadAll();
            Assert.False(AudioLibrary.TryFinishLoading());   // held: the window's first frame is not drawn yet
            StartupHold.Release();
            var giveUp = DateTime.UtcNow.AddSeconds(30);
            while (!AudioLibrary.TryFinishLoading()) Assert.True(DateTime.UtcNow < giveUp, "the released sounds never came");
            Assert.NotNull(AudioLibrary.Get("blip"));

            // Waiting for held work lets it go rather than waiting on itself.
            File.WriteAllText(Path.Combine(_dir, "audio", "blop.json"), "{ \"tones\": [ { \"hold\": 0.05 } ] }");
            StartupHold.Begin();
            AudioLibrary.BeginLoadAll();
            AudioLibrary.FinishLoading();
            Assert.False(StartupHold.isHolding);
            // This file was added after the first load, so finding it shows that the second load
            // really read the folder again.
            Assert.NotNull(AudioLibrary.Get("blop"));
        }
        finally { StartupHold.Release(); }
    }

    [Fact]
    public void Every_shipped_sound_builds_and_sounds()
    {
        // Null selects the default root, where the shipped sounds lie. The count is checked
        // against zero because the loop below would pass over an empty folder without testing
        // anything.
        DataPaths.SetContentRoot(null);
        int count = AudioLibrary.LoadAll();

        Assert.NotEqual(0, count);
        Assert.Empty(_errors);
        foreach (var file in Directory.EnumerateFiles(DataPaths.Content("audio"), "*.json", SearchOption.AllDirectories))
        {
            // Turns a file path into the name Get expects: relative to the audio folder and
            // without its extension, so audio/sfx/hiss.json becomes sfx/hiss.
            var name = Path.ChangeExtension(Path.GetRelativePath(DataPaths.Content("audio"), file), null);
            var clip = AudioLibrary.Get(name)!;
            var samples = new float[clip.samples];
            for (int i = 0; i < samples.Length; i++) samples[i] = clip.Sample(i);
            float peak = samples.Max(MathF.Abs);
            // The lower bound also catches a clip that came out silent.
            Assert.True(peak is > 0.2f and <= 0.8f, $"{name} peaks at {peak}");
            Assert.True(clip.length < 30f, $"{name} lasts {clip.length} s");
            // No sample-to-sample leap anywhere, the loop seam of songs included: nothing clicks.
            var wrapped = samples.Append(samples[0]).ToArray();
            // Samples run from -1 to 1, so the limit of 0.5 is a quarter of the full swing.
            Assert.True(SynthesizerTests.MaxStep(wrapped) < 0.5f, $"{name} jumps by {SynthesizerTests.MaxStep(wrapped)}");
        }
    }

    [Fact]
    public void Without_an_audio_folder_handed_in_nothing_is_read_and_the_game_is_told()
    {
        File.WriteAllText(Path.Combine(_dir, "beep.json"), "{ \"tones\": [ { \"hold\": 0.1 } ] }");
        DataPaths.SetContentRoot(_dir);   // a sound right in the content folder, or the working one, must not be found by accident
        // Both this folder and the working directory belong to the whole process, so they are
        // saved here and put back in the finally. That has to happen before Dispose deletes the
        // temporary folder, since Windows will not delete a process's current directory.
        var folder = AudioLibrary.folder;
        var working = Directory.GetCurrentDirectory();
        AudioLibrary.folder = null;
        try
        {
            Directory.SetCurrentDirectory(_dir);
            Assert.Null(AudioLibrary.Get("beep"));
            Assert.Equal(0, AudioLibrary.LoadAll());
            // The error must name the setting, so the game learns what to hand in. Contains is
            // used rather than Single because two calls were made and each may log.
            Assert.Contains(_errors, e => e.Contains("AudioLibrary.folder"));
        }
        finally
        {
            AudioLibrary.folder = folder;
            Directory.SetCurrentDirectory(working);
        }
    }
}
