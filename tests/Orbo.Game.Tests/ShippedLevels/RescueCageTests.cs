using Korvane.Services.Ad;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.UIController.Popup;
using ThirdParties.Korvane.AdsManager;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// Every shipped level that rewards a skin holds that skin in a cage on the way: its replay,
/// played from the frontier, breaks the cage, and the win offers the caged skin, which an
/// advert watched makes the player's in the saved profile.
/// </summary>
public sealed class RescueCageTests
{
    const float PopupSeconds = 10f;

    public static TheoryData<int> RewardLevels()
    {
        var data = new TheoryData<int>();
        foreach (var level in ShippedLevelRun.AllLevels())
            if (RewardSkin(level) is not null) data.Add(level);
        return data;
    }

    /// <summary>The skin the catalogue gives for winning a level, read from the shipped file.</summary>
    static string? RewardSkin(int level)
    {
        var path = Path.Combine(LevelScenes.MapsFolder, "..", "catalogue", "skins.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        foreach (var skin in doc.RootElement.GetProperty("skinList").EnumerateArray())
            if (skin.GetProperty("unlockType").GetString() == "Level" && skin.GetProperty("unlockValue").GetInt32() == level)
                return skin.GetProperty("skinName").GetString();
        return null;
    }

    [Theory]
    [MemberData(nameof(RewardLevels))]
    public void The_replay_breaks_the_cage_and_the_win_grants_the_caged_skin(int level)
    {
        {
            using var run = new ShippedLevelRun(level);
            // A run without adverts: every rewarded advert is watched to the end at once.
            var ads = new GameObject("AdManager").AddComponent<AdManager>();
            ads.clientFactory = static _ => new EditorAdClient();
            var cage = EngineObject.FindObjectOfType<Cage>();
            Assert.True(cage is not null && cage.gameObject.activeSelf, $"Level {level} shows no cage at the frontier");
            string skin = RewardSkin(level)!;
            Assert.Equal(skin, cage!.trySkinName);

            bool broken = false;
            var recording = InputRecording.Load(ShippedLevelRun.ReplayPath(level))!;
            var replay = new InputReplay(recording);
            run.host.inputSource = replay;
            while (!replay.isFinished && !run.Won)
            {
                run.host.frameDelta = replay.nextDelta;
                run.Step();
                broken |= cage.broken;
            }
            run.host.inputSource = run.host.input;
            run.host.frameDelta = HeadlessHost.DefaultFrameDelta;
            run.RunUntilWon(10);
            Assert.True(run.Won, run.Describe());
            Assert.True(broken, $"the replay of level {level} passes its cage by");

            PopupReceiveSkin? popup = null;
            Assert.True(run.host.RunUntil(() => (popup = PopupInGameController.Instance?.popupReceiveSkin) is { } p && p.gameObject.activeSelf && p.viewAdButton!.gameObject.activeInHierarchy, (int)(PopupSeconds * 60)), "the win offers no skin");
            Assert.Equal(skin, popup!.currentSkin);
            popup.viewAdButton!.onClick.Invoke();   // the advert is watched to the end
            Assert.True(run.host.RunUntil(() => GameDataManager.Instance!.IsSkinUnlock(skin), 60), "the advert never paid");
            run.host.Step(5);

            var saved = File.ReadAllText(Path.Combine(run.dataDir, "ball_data_t1.json"));
            Assert.Contains($"\"{skin}\"", saved[saved.IndexOf("unlockSkin", StringComparison.Ordinal)..]);
        }
    }
}
