/*
 * Opens the pause popup in a played level and checks the geometry of its five buttons in canvas
 * coordinates. Both tests invoke the pause button, step 40 frames so the popup is laid out, then
 * walk the list from Buttons. One compares the measured caption text with the icon and the
 * button's box, the other compares the "Shade" child with the button itself.
 */
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Game.Tests.LevelPlay;

/// <summary>The pause popup's buttons as drawn: a caption clear of its icon, a lip joined to its button.</summary>
public sealed class PauseButtonsLayoutTests : LevelFixture
{
    const float MinGap = 8f;

    /// <summary>
    /// Works only while a level is in play, since the popup is reached through Popups.
    /// </summary>
    Button[] Buttons()
    {
        var p = Popups.popupPause!;
        return new[] { p.replayButton!, p.homeButton!, p.skipButton!, p.quitButton!, p.closeButton! };
    }

    [Fact]
    public void Each_caption_stands_clear_of_its_icon_inside_its_button()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        foreach (var button in Buttons())
        {
            var box = button.GetComponent<RectTransform>()!.canvasBounds;
            var icon = button.transform.Find("Icon")!.GetComponent<RectTransform>()!.canvasBounds;
            var caption = button.transform.Find("Caption")!.GetComponent<Text>()!;
            // The text is measured because its rect need not be as wide as the glyphs. Centred at
            // 200 and 100 wide, it spans 150 to 250, so the icon must end by 142.
            float width = Graphics.backend.MeasureText(caption.font, caption.text, caption.fontSize, caption.fontSize * caption.letterSpacing).X;
            var at = caption.rectTransform.canvasBounds.center.X;
            float left = at - width / 2, right = at + width / 2;
            Assert.True(left >= icon.xMax + MinGap, $"{button.name}: the caption starts at {left}, the icon ends at {icon.xMax}");
            Assert.True(right <= box.xMax, $"{button.name}: the caption runs out of the button ({right} > {box.xMax})");
            Assert.True(icon.xMin >= box.xMin, $"{button.name}: the icon runs out of the button");
        }
    }

    [Fact]
    public void The_lip_is_the_buttons_shape_just_under_it()
    {
        Play();
        Level.pauseButton!.onClick.Invoke();
        host.Step(40);
        foreach (var button in Buttons())
        {
            var face = button.GetComponent<RectTransform>()!.canvasBounds;
            var lip = button.transform.Find("Shade")!.GetComponent<RectTransform>()!.canvasBounds;
            Assert.Equal(face.width, lip.width, 1);
            // Y grows upwards: with the button's foot at 100, the lip's foot must lie between 80
            // and 100.
            Assert.True(lip.yMin < face.yMin && lip.yMin > face.yMin - 20, $"{button.name}: the lip's foot {lip.yMin} is not just under the button's {face.yMin}");
            Assert.True(lip.yMax > face.yMin, $"{button.name}: the lip stands apart from the button");
        }
    }
}
