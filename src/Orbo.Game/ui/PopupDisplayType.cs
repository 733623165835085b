namespace Korvane.PopUpController
{
    /// <summary>How a popup enters and leaves; stored as a 32-bit integer.</summary>
    public enum PopupDisplayType
    {
        None = 0,
        Zoom = 1,
        LeftToRight = 2,
        RightToLeft = 3,
        UptoBottom = 4,
        BottomToUp = 5,
        FadeIn = 6,
        /// <summary>One of 1 to 6, drawn at the first opening and kept.</summary>
        Random = 7,
    }
}
