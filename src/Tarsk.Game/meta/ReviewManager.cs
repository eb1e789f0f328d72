using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>Asks the player once for a store review; until one prompt goes through, the next request asks again.</summary>
public sealed class ReviewManager : MonoSingleton<ReviewManager>
{
    /// <summary>The stored platform setting that remembers a review was given.</summary>
    public const string ReviewedSetting = "IsReviewed";

    public void DoReview()
    {
        if (EngineContext.Current.PlatformSettings.GetInt(ReviewedSetting) <= 0) StartRoutine(ReviewRoutine());
    }

    private static IEnumerator ReviewRoutine()
    {
        var review = PlatformServices.Current.Review;
        var request = review.RequestReviewFlow();
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != ReviewError.NoError)
        {
            Log.Error("Android Review SDK Error " + request.Error);
            yield break;
        }
        var launch = review.LaunchReviewFlow(request);
        while (!launch.IsDone) yield return Wait.NextFrame;
        if (launch.Error != ReviewError.NoError)
        {
            Log.Error("Android Review SDK Error " + launch.Error);
            yield break;
        }
        EngineContext.Current.PlatformSettings.SetInt(ReviewedSetting, 1);
    }
}
