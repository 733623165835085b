using Orbo.Engine.Storage;

namespace Orbo.Engine.Services.Review;

/// <summary>
/// The desktop's in-app review: it behaves like a platform's review API. A request answers
/// permission to show the dialog, or an error when this version was rated already, a flow is
/// under way, or the data folder cannot be written; a launch shows the game's own review
/// dialog above everything but adverts and finishes when the player submits or declines. A
/// submitted rating (stars, the app version, the UTC time) is kept in the data folder. As on
/// the platforms, the caller never learns what was chosen. A manager may be made for each
/// request; they share the one dialog.
/// </summary>
public sealed class ReviewManager
{
    public const string StoreKey = "review";
    /// <summary>A permission not launched within this time lapses, so a lost request never blocks the next.</summary>
    public const float RequestLapseSeconds = 30f;

    /// <summary>The name the dialog asks about (handed in by the game).</summary>
    public static string appName { get; set; } = "this game";
    /// <summary>The star sprite (white, tinted by the dialog), handed in by the game; unset, the stars are plain discs.</summary>
    public static string? starSprite { get; set; }

    static int _nextToken;
    static int _reservedToken = -1;
    static float _reservedAt;

    /// <summary>The dialog on screen, if any.</summary>
    public static ReviewDialog? dialog { get; private set; }

    /// <summary>The kept rating; null when none was given (or its file cannot be read).</summary>
    public static ReviewRecord? LoadRecord()
    {
        SaveStore.Load(StoreKey, ReviewJson.Default.ReviewRecord, out var record);
        return record;
    }

    /// <summary>Asks to show the dialog; finishes at once.</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        var code = RequestError();
        if (code != ReviewErrorCode.NoError)
        {
            op.Finish(code);
            return op;
        }
        _reservedToken = ++_nextToken;
        _reservedAt = Time.unscaledTime;
        op.result = new ReviewInfo(_reservedToken);
        op.Finish(ReviewErrorCode.NoError);
        return op;
    }

    /// <summary>Shows the dialog; finishes when it closes (or at once, with an error, for information already used).</summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        if (info is null || info.token != _reservedToken || dialog is not null)
        {
            op.Finish(ReviewErrorCode.InvalidRequest);
            return op;
        }
        dialog = ReviewDialog.Open(appName, starSprite, stars => Closed(op, stars));
        return op;
    }

    static ReviewErrorCode RequestError()
    {
        if (dialog is not null) return ReviewErrorCode.FlowInProgress;
        if (_reservedToken >= 0 && Time.unscaledTime - _reservedAt < RequestLapseSeconds) return ReviewErrorCode.FlowInProgress;
        if (LoadRecord() is { } kept && kept.version == Application.version) return ReviewErrorCode.AlreadyRated;
        if (!CanWrite()) return ReviewErrorCode.StorageUnavailable;
        return ReviewErrorCode.NoError;
    }

    // A rating that could not be kept would be asked for again and again: no folder, no dialog.
    static bool CanWrite()
    {
        try
        {
            var probe = Path.Combine(DataPaths.DataRoot, $".review-probe-{Environment.ProcessId}");
            Directory.CreateDirectory(DataPaths.DataRoot);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"Review: the data folder {DataPaths.DataRoot} cannot be written ({ex.Message}); no review dialog.");
            return false;
        }
    }

    static void Closed(ReviewOperation op, int stars)
    {
        dialog = null;
        _reservedToken = -1;
        if (stars > 0)
        {
            var record = new ReviewRecord { stars = stars, version = Application.version, time = Clock.UtcNow };
            if (SaveStore.Save(StoreKey, record, ReviewJson.Default.ReviewRecord)) Debug.Log($"Review: {stars} stars for version {record.version} kept.");
        }
        op.Finish(ReviewErrorCode.NoError);
    }

    /// <summary>Forgets the flow under way (engine start and tests).</summary>
    internal static void Reset()
    {
        dialog = null;
        _reservedToken = -1;
    }
}
