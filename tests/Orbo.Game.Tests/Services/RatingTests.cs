/*
 * Presses Rate on a RatingHelper and counts the review dialogs that are open afterwards. The host
 * is stepped after each press or pair of presses, because the dialog is looked for only once
 * frames have passed.
 */
using Orbo.Engine;
using Orbo.Engine.Services.Review;
using Orbo.Game.Tests.Data;
using ThirdParties.Korvane.Rating;

namespace Orbo.Game.Tests.Services;

public sealed class RatingTests : ProfileFixture
{
    RatingHelper Helper()
    {
        var helper = new GameObject("RatingHelper").AddComponent<RatingHelper>();
        host.Step();
        return helper;
    }

    static int Dialogs() => SceneManager.FindAll<ReviewDialog>(false).Count();

    [Fact]
    public void Rate_shows_the_dialog_and_a_submitted_rating_is_kept_once_per_version()
    {
        var rating = Helper();
        rating.Rate();
        host.Step(2);
        var dialog = ReviewManager.dialog!;
        Assert.Equal(1, Dialogs());

        dialog.SetStars(4);
        dialog.SubmitChosen();
        host.Step(2);
        var kept = ReviewManager.LoadRecord()!;
        Assert.Equal((4, Application.version), (kept.stars, kept.version));

        // The kept record already carries this version, so asking again opens nothing.
        rating.Rate();
        host.Step(2);
        Assert.Null(ReviewManager.dialog);
        Assert.Equal(0, Dialogs());
    }

    [Fact]
    public void Two_quick_presses_open_one_dialog()
    {
        var rating = Helper();
        rating.Rate();
        // No frame passes between the presses, so the second arrives before the first could show
        // its dialog.
        rating.Rate();
        host.Step(3);
        Assert.Equal(1, Dialogs());
    }

    [Fact]
    public void An_unwritable_data_folder_opens_nothing_and_throws_nothing()
    {
        var rating = Helper();
        var file = Path.Combine(dataDir, "file");
        File.WriteAllText(file, "");
        // The root lies beneath an ordinary file, so no folder can be created there.
        DataPaths.SetDataRoot(Path.Combine(file, "below"));
        rating.Rate();
        host.Step(3);
        Assert.Equal(0, Dialogs());
        Assert.Empty(errors);
    }
}
