/*
 * Checks the easing curves as plain functions of progress from 0 to 1, and the lookup that turns a
 * name from data into an Ease. TryParse reports whether a name is known; Parse returns Linear for
 * an unknown one and logs a warning that carries the caller's description of the place.
 */
using Orbo.Engine;

namespace Orbo.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Compared without tolerance, so a tween can land exactly on its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Continuous at both ends: a tween must not jump on its first or last frame
        // (circ is steepest: a square root).
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // An in-circ curve is 1 - sqrt(1 - t * t), about 0.986 at this point, which is why the
        // margin is as wide as 0.02.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InElastic, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InOutElastic, true)]
    [InlineData(Ease.InOutCubic, false)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.InOutSine, false)]
    public void Back_and_elastic_overshoot_in_between_others_stay_inside(Ease ease, bool overshoots)
    {
        bool outside = false;
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The slack keeps rounding from counting as overshoot when a curve only touches 0 or
            // 1.
            if (v < -1e-4f || v > 1f + 1e-4f) outside = true;
        }
        Assert.Equal(overshoots, outside);
    }

    [Theory]
    [InlineData("InOutSine", Ease.InOutSine)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("OUTBACK", Ease.OutBack)]
    [InlineData("in-out-cubic", Ease.InOutCubic)]
    [InlineData("In Circ", Ease.InCirc)]
    public void Eases_are_found_by_name_whatever_the_case(string name, Ease expected)
    {
        // Case, dashes and spaces are ignored: "in-out-cubic" and "In Circ" both match.
        Assert.True(Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Theory]
    [InlineData("wobbly")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_warn_and_play_linear(string? name)
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Debug.toConsole = false;
        // The event is static, so the handler must come off again or it would go on collecting
        // during later tests.
        Debug.logged += OnLog;
        try
        {
            Assert.Equal(Ease.Linear, Easing.Parse(name, "platform 'lift'"));
        }
        finally { Debug.logged -= OnLog; }
        // One bad name gives one warning, and null or empty text counts as a bad name too.
        var w = Assert.Single(warnings);
        Assert.Contains("platform 'lift'", w);
    }
}
