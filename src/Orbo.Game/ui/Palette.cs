using Orbo.Engine;

namespace Projects.Scripts
{
    /// <summary>
    /// The game's one set of UI colours. Screens name a colour by its role, so a change of
    /// look is made here once, for the HUD, the popups and the menu alike.
    /// </summary>
    public static class Palette
    {
        // Text and panels.
        public static readonly Color Ink = Color.FromBytes(38, 32, 78);           // text on light panels
        public static readonly Color InkSoft = Color.FromBytes(96, 104, 140);     // secondary text on light panels
        public static readonly Color Outline = new(0.1f, 0.12f, 0.3f, 0.85f);     // around white text on the world
        public static readonly Color TitleOutline = Color.FromBytes(30, 60, 140, 200);
        public static readonly Color Cream = new(1f, 0.97f, 0.9f);                // popup panels in the level
        public static readonly Color Card = Color.FromBytes(255, 255, 255);       // advert and reward popups
        public static readonly Color Shadow = new(0, 0, 0, 0.22f);                // under a popup's panel
        public static readonly Color Dim = new(0.05f, 0.07f, 0.16f, 0.6f);        // behind a popup
        public static readonly Color Badge = new(0.1f, 0.14f, 0.3f, 0.45f);       // HUD counters over the world

        // Buttons and accents.
        public static readonly Color Blue = new(0.29f, 0.56f, 0.94f);
        public static readonly Color Green = new(0.18f, 0.7f, 0.36f);
        public static readonly Color Orange = new(1f, 0.55f, 0.1f);
        public static readonly Color Purple = new(0.55f, 0.38f, 0.95f);          // advert-paid actions
        public static readonly Color Red = new(0.92f, 0.28f, 0.35f);
        public static readonly Color Grey = Color.FromBytes(150, 160, 186);       // a button that cannot be used
        public static readonly Color Gold = Color.FromBytes(255, 200, 60);        // rims and prizes
        public static readonly Color Glow = Color.FromBytes(255, 236, 160);
        public static readonly Color Sky = new(0.42f, 0.72f, 1f);                 // behind the loading screen and the menu
        public static readonly Color Focus = Color.FromBytes(255, 214, 120, 150); // the row the keyboard or pad is on
        public static readonly Color Clear = new(1f, 1f, 1f, 0f);
        public static readonly Color Well = Color.FromBytes(240, 228, 204);       // a value shown sunk into a light panel
    }

    /// <summary>The UI's named sizes, in canvas units of the 1920 x 1080 reference screen.</summary>
    public static class UiSize
    {
        public const float Margin = 36f;         // from the screen's edge to the HUD

        public const float FontTitle = 78f;
        public const float FontHeading = 64f;
        public const float FontButton = 54f;
        public const float FontBody = 44f;
        public const float FontSmall = 34f;

        public const float PanelRadius = 60f;
        public const float CardRadius = 48f;
    }
}
