using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts.GamePlay.CharacterController;
using Projects.Scripts.UIController;

namespace Projects.Scripts.GamePlay.Enemy.Boss
{
    /// <summary>
    /// A boss's timed constant shake of the view. It runs down in the boss's own Update, not
    /// in a timed routine, so stopping the boss's routines (a killing blow) cannot leave the
    /// camera shaking for ever; <see cref="Stop"/> ends it at once.
    /// </summary>
    public struct BossShake
    {
        float _left;
        bool _on;

        public bool isShaking => _on;

        /// <summary>Starts <paramref name="preset"/>; it stops by itself after <paramref name="seconds"/> (0 or less: until <see cref="Stop"/>).</summary>
        public void Start(string preset, float seconds)
        {
            CameraController.main?.ConstantShake(preset);
            _on = true;
            _left = seconds > 0 ? seconds : float.PositiveInfinity;
        }

        public void Tick(float dt)
        {
            if (_on && (_left -= dt) <= 0) Stop();
        }

        public void Stop()
        {
            if (!_on) return;
            _on = false;
            CameraController.main?.StopConstantShaking(0f);
        }
    }

    /// <summary>What both bosses share: the heavy pulse of a hit, when the player allows it, and the ball they fight.</summary>
    public static class BossKit
    {
        public static void HeavyPulse()
        {
            if (Settings.GetInt(BallHealth.VIBRATION_KEY, 0) == 0) Haptics.Play(Haptics.Pulse.HeavyImpact);
        }

        /// <summary>The ball of the level, read from the level controller (not from a tag on the boss's first frame).</summary>
        public static Transform? Ball => GamePlayController.Instance?.ball?.transform ?? BallController.Instance?.transform;
    }
}
