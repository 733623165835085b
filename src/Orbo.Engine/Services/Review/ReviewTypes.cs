using System.Text.Json.Serialization;
using Orbo.Engine.Storage;

namespace Orbo.Engine.Services.Review;

/// <summary>Why a review request or launch did not show the dialog.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>This version has been rated already; platforms show their dialog once.</summary>
    AlreadyRated = 1,
    /// <summary>A review flow is already under way (requested or on screen).</summary>
    FlowInProgress = 2,
    /// <summary>The data folder cannot be written, so a rating could not be kept.</summary>
    StorageUnavailable = 3,
    /// <summary>The review information was used already or came from another request.</summary>
    InvalidRequest = 4,
}

/// <summary>An asynchronous review step: poll <see cref="isDone"/> (or listen to <see cref="completed"/>), then read <see cref="error"/>.</summary>
public class ReviewOperation
{
    public bool isDone { get; private set; }
    public ReviewErrorCode error { get; private set; }

    /// <summary>Raised once, when the operation finishes (at once for one that is already done).</summary>
    public event Action<ReviewOperation>? completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    Action<ReviewOperation>? _completed;

    internal void Finish(ReviewErrorCode code)
    {
        if (isDone) return;
        error = code;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>An operation that answers a value on success.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    public T? result { get; internal set; }
}

/// <summary>Permission to show the dialog once; answered by a successful request.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int token) => this.token = token;
    internal int token { get; }
}

/// <summary>The rating kept in the data folder.</summary>
public sealed class ReviewRecord
{
    public int stars;
    public string version = "";
    public DateTime time;
}

[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true, Converters = [typeof(RoundTripDateTimeConverter)])]
[JsonSerializable(typeof(ReviewRecord))]
internal sealed partial class ReviewJson : JsonSerializerContext;
