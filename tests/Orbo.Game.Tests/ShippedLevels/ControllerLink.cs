using System.Numerics;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Item;
using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.ShippedLevels;

/// <summary>
/// Hands the level objects' requests to the level controller, for builds whose controller does
/// not answer the objects itself yet (the run only installs it when no link is set).
/// </summary>
sealed class ControllerLink : ILevelLink
{
    static GamePlayController? C => GamePlayController.Instance;

    public bool magnetActive => C?.magnetActive ?? false;
    public int level => C?.level ?? 0;
    public void CollectCoin(int value, Transform coinTransform) => C?.CollectCoin(value, coinTransform);
    public void SetCollectingCurrency() { }
    public void SetCollectedCurrency() { }
    public void CollectStar(Transform starTransform) => C?.CollectStar(starTransform);
    public void CollectHp(Transform hpTransform) => C?.CollectHp(hpTransform);
    public void CollectMagnet(Transform magnetItem) => C?.CollectMagnet(magnetItem);
    public void CollectLife(int value, Transform target) => C?.CollectLife(value, target);
    public void SetSkin(string skin) => C?.SetSkin(skin);
    public float GetGravityScale() => C?.ball?.GetGravityScale() ?? 1f;
    public void SetForceInstant(Vector2 force) => C?.ball?.SetForceInstant(force);
    public void Win(Transform target) => C?.ball?.Win(target);
    public void CancelAllMove() => C?.ball?.CancelAllMove();
    public void SetBallSkin(string skin) => C?.ball?.animation?.SetSkin(skin);
    public void ShowRewardedAd(string location, Action adResult) => LevelAds.ShowRewarded(location, adResult);
}
