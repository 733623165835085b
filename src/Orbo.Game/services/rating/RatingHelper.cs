using System.Collections;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Services.Review;

namespace ThirdParties.Korvane.Rating
{
    /// <summary>
    /// Asks for the in-app review: each <see cref="Rate"/> makes a review manager, requests a
    /// review flow and, when that is granted, launches it and waits for it to end. A request
    /// answered with an error ends the routine with a line in the log and nothing shown (a
    /// version rated already, a flow under way, a data folder that cannot be written). The
    /// game does not learn what the player chose.
    /// </summary>
    public sealed class RatingHelper : SingletonBehaviour<RatingHelper>
    {
        static ReviewManager? _reviewManager;
        static ReviewInfo? _playReviewInfo;

        public void Rate() => StartCoroutine(RequestReview());

        IEnumerator RequestReview()
        {
            _reviewManager = new ReviewManager();
            var request = _reviewManager.RequestReviewFlow();
            yield return Wait.Until(() => request.isDone);
            if (request.error != ReviewErrorCode.NoError)
            {
                Debug.Log($"RatingHelper: no review dialog ({request.error}).");
                yield break;
            }
            _playReviewInfo = request.result;
            var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
            yield return Wait.Until(() => launch.isDone);
            _playReviewInfo = null;
        }
    }
}
