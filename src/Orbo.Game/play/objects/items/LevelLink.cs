using System.Numerics;
using Orbo.Engine;

namespace Projects.Scripts.GamePlay.Item
{
    /// <summary>
    /// What the level objects ask of the level they stand in: the referee that keeps the
    /// attempt's counters, the ball, and the rewarded adverts. One seam, so the objects can be
    /// played in tests and demo scenes without the whole level around them.
    /// </summary>
    public interface ILevelLink
    {
        /// <summary>A magnet was collected in this attempt: coins fly to the ball.</summary>
        bool magnetActive { get; }

        /// <summary>The level's number (analytics labels are "lv_" and it).</summary>
        int level { get; }

        void CollectCoin(int value, Transform coinTransform);
        void SetCollectingCurrency();
        void SetCollectedCurrency();
        void CollectStar(Transform starTransform);
        void CollectHp(Transform hpTransform);
        void CollectMagnet(Transform magnetItem);
        void CollectLife(int value, Transform target);

        /// <summary>Records the skin worn in this level and shows it in the HUD.</summary>
        void SetSkin(string skin);

        float GetGravityScale();
        void SetForceInstant(Vector2 force);

        /// <summary>Ends the level with a win and draws the ball into <paramref name="target"/>.</summary>
        void Win(Transform target);

        /// <summary>Releases held input, so the ball stands still while an advert plays.</summary>
        void CancelAllMove();

        /// <summary>Dresses the ball in <paramref name="skin"/> at once.</summary>
        void SetBallSkin(string skin);

        /// <summary>Shows a rewarded advert; <paramref name="adResult"/> runs only when it paid out.</summary>
        void ShowRewardedAd(string location, Action adResult);
    }

    /// <summary>
    /// The level the objects report to: the level scene's controller and ball, or a stand-in
    /// set by a test or demo. None outside a level (the objects then only animate).
    /// </summary>
    public static class LevelLink
    {
        static ILevelLink? _override;
        static readonly GamePlayLink Game = new();

        public static ILevelLink? current
        {
            get => _override ?? (Game.isPlaying ? Game : null);
            set => _override = value;
        }
    }
}
