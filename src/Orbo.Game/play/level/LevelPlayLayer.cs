using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Projects.Scripts.GamePlay.Building;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.GamePlay.Sound;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts
{
    /// <summary>
    /// What every playable level scene gets beside its map: when a map with a
    /// <see cref="StartLevel"/> has loaded, the camera rig, the ball (unless the map places
    /// one), the level's sound set, the level controller with its HUD, and the popups. Maps
    /// hold only the level itself.
    /// </summary>
    public static class LevelPlayLayer
    {
        // One template for the floating "+N" of every level; templates live outside the scenes.
        static GameObject? _coinValue;

        const float BallDrop = 0.05f; // the ball appears just above its start marker

        public static void Register() => SceneManager.sceneLoaded += OnSceneLoaded;

        static void OnSceneLoaded(Scene scene)
        {
            var start = StartLevel.Instance;
            if (start is null || start.gameObject.Scene != scene) return;
            Build(start);
        }

        static void Build(StartLevel start)
        {
            // A level opened straight from the command line still has a profile and sound.
            if (GameDataManager.Instance is null)
            {
                StartupScene.CreateGlobals();
                GameDataManager.Instance?.LoadUserData();
            }
            var cam = Camera.main;
            if (cam is not null)
            {
                var rig = cam.GetComponent<CameraController>() ?? cam.gameObject.AddComponent<CameraController>();
                if (LevelMap.current is { } map) rig.boundaries = new Rect(0, 0, map.size.X, map.size.Y);
            }

            if (BallController.Instance is null && ObjectTemplates.TryGet(BallTemplate.Ball, out var ball))
            {
                var p = start.transform.position;
                EngineObject.Instantiate(ball.template, new Vector3(p.X, p.Y + BallDrop, 0));
            }

            SoundObjects.CreateInGameSet();
            var level = new GameObject("GamePlayController").AddComponent<GamePlayController>();
            level.coinValuePrefab = _coinValue ??= CoinValueText.CreateTemplate().gameObject;
            LevelHud.Build(level, GameDataManager.Instance?.maxHpInGame ?? BallTuning.MaxHp);
            PopupInGameLayout.Build();
        }
    }
}
