/*
 * Drives the review flow through a headless host: a request hands out a permission, launching that
 * permission opens a dialog, and the dialog's answer is kept as a record tied to the application
 * version. The tests make new ReviewManager instances freely, yet the flow in progress, the open
 * dialog and the record are seen by all of them. Answers come either as key presses stepped
 * through host frames or by calls on the dialog itself. The application version is global, so the
 * constructor pins it and disposal puts the old value back.
 */
using Orbo.Engine.Services.Review;
using Orbo.Engine.Storage;
using Orbo.Engine.Tests.Storage;

namespace Orbo.Engine.Tests.Services;

public sealed class ReviewTests : StorageFixture, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the version from before
    /// the test set its own.
    /// </summary>
    readonly string _version = Application.version;

    public ReviewTests() => Application.version = "2.4.0";

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface lands here. The plain
    /// Dispose() below resolves to the inherited method, as an explicit implementation cannot be
    /// reached by simple name, so there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        Application.version = _version;
        Dispose();
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one. Without the released frame, repeated
    /// presses of one key would look like a single long hold.
    /// </summary>
    void Press(Key key)
    {
        host.input.state.Set(key, true);
        host.Step();
        host.input.state.Set(key, false);
        host.Step();
    }

    /// <summary>
    /// The request must be done without a frame being stepped, and the dialog must be open on
    /// return. The launch comes back still pending for the caller to finish.
    /// </summary>
    static ReviewOperation Launch()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.True(request.isDone);
        Assert.Equal(ReviewErrorCode.NoError, request.error);
        var launch = manager.LaunchReviewFlow(request.result!);
        Assert.NotNull(ReviewManager.dialog);
        return launch;
    }

    [Fact]
    public void Stars_chosen_by_keys_are_kept_with_the_version_and_the_time()
    {
        var launch = Launch();
        Press(Key.Enter);                                   // nothing chosen yet: Submit waits
        Assert.False(launch.isDone);
        // Five steps right and one left must end on 4 stars, the number the record is checked for.
        for (int i = 0; i < 5; i++) Press(Key.Right);
        Press(Key.Left);
        Press(Key.Enter);

        Assert.True(launch.isDone);
        Assert.Null(ReviewManager.dialog);
        var kept = ReviewManager.LoadRecord()!;
        Assert.Equal((4, "2.4.0"), (kept.stars, kept.version));
        Assert.Equal(DateTimeKind.Utc, kept.time.Kind);
        Assert.Equal(Clock.UtcNow, kept.time, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_rated_version_answers_an_error_and_a_new_version_asks_again()
    {
        var launch = Launch();
        ReviewManager.dialog!.SetStars(5);
        ReviewManager.dialog.SubmitChosen();
        Assert.True(launch.isDone);

        var again = new ReviewManager().RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.AlreadyRated, again.error);
        Assert.Null(again.result);

        // The record made for 2.4.0 stays in place; only the version differs, and that alone lifts
        // the AlreadyRated answer.
        Application.version = "2.5.0";
        Assert.Equal(ReviewErrorCode.NoError, new ReviewManager().RequestReviewFlow().error);
    }

    [Fact]
    public void One_flow_at_a_time()
    {
        var first = new ReviewManager().RequestReviewFlow();
        var second = new ReviewManager().RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.FlowInProgress, second.error);

        // Launching spends the permission but keeps the flow busy: a new request still gets
        // FlowInProgress, and the same permission a second time is InvalidRequest and opens no
        // second dialog.
        var launch = new ReviewManager().LaunchReviewFlow(first.result!);
        Assert.Equal(ReviewErrorCode.FlowInProgress, new ReviewManager().RequestReviewFlow().error);
        var twice = new ReviewManager().LaunchReviewFlow(first.result!);
        Assert.Equal(ReviewErrorCode.InvalidRequest, twice.error);
        Assert.Single(SceneManager.FindAll<ReviewDialog>(false));
        Assert.False(launch.isDone);
    }

    [Fact]
    public void Not_now_keeps_nothing_and_the_keys_never_reach_the_game()
    {
        // The listener counts Back and Right, the actions behind the keys pressed below, so a
        // press leaking past the dialog would raise its count.
        var listener = new GameObject("Listener").AddComponent<BackListener>();
        var launch = Launch();
        Press(Key.Right);
        Press(Key.Escape);
        Assert.True(launch.isDone);
        Assert.Null(ReviewManager.LoadRecord());
        Assert.Equal(0, listener.heard);
        Assert.Equal(ReviewErrorCode.NoError, new ReviewManager().RequestReviewFlow().error);

        Press(Key.Escape);                                  // no dialog: the game hears its back key again
        Assert.Equal(1, listener.heard);
    }

    [Fact]
    public void A_lost_permission_lapses()
    {
        Assert.Equal(ReviewErrorCode.NoError, new ReviewManager().RequestReviewFlow().error);
        // One second past the lapse. Without this wait the second request would be answered with
        // FlowInProgress, as the first was never launched.
        host.RunSeconds(ReviewManager.RequestLapseSeconds + 1);
        Assert.Equal(ReviewErrorCode.NoError, new ReviewManager().RequestReviewFlow().error);
    }

    [Fact]
    public void An_unwritable_data_folder_shows_nothing_and_throws_nothing()
    {
        // An ordinary file stands where a parent folder is needed, so the data folder below it
        // cannot be created.
        var file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "");
        DataPaths.SetDataRoot(Path.Combine(file, "data"));
        var request = new ReviewManager().RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.StorageUnavailable, request.error);
        Assert.Null(ReviewManager.dialog);
        Assert.Contains(log, l => l.Contains("cannot be written"));
    }

    sealed class BackListener : Component
    {
        public int heard;
        protected override void Update()
        {
            if (InputBindings.GetActionDown(InputAction.Back) || InputBindings.GetActionDown(InputAction.Right)) heard++;
        }
    }
}
