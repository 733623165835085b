/*
 * Draws three labelled pages of art for checking by eye: ball skins with animations and menu art,
 * shop and UI art, and reward art. Each build method sets up its own camera and then places
 * objects by arithmetic on the layout constants, mostly through the small helpers Ball, Label,
 * Backing and Underline. Sprites are scaled from their world size to a set size, so art of
 * different dimensions lines up. Movement is left to GalleryPlayer, which is configured right
 * after it is added and starts its animation in Start, replaying one-shot animations after a
 * pause.
 */
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;
using Orbo.Engine.Skeletal;

using Projects.Scripts;

namespace Orbo.Dev
{
    /// <summary>
    /// An art check: every ball skin idling in a grid, a row that plays each expression and
    /// overlay of the ball skeleton over and over, and the menu's art along the bottom, all
    /// labelled, so one screenshot shows it all (<c>--scene Gallery</c>).
    /// </summary>
    public static class GalleryScene
    {
        public const string Name = "Gallery";
        const string Skeleton = "ball";
        const int Columns = 8;
        /// <summary>
        /// Eight columns 2.2 apart put the centres from -7.7 to 7.7. Rows fall at 3.45, 1.47 and
        /// -0.51; a fourth would land at -2.49, on top of the expressions heading at -2.02.
        /// </summary>
        const float SkinScale = 1.4f, SkinSpacingX = 2.2f, SkinTopY = 3.45f, SkinSpacingY = 1.98f;
        const float ExpressionScale = 1.3f, ExpressionSpacingX = 2.05f, ExpressionY = -3.45f;
        static readonly Color Ink = new(0.17f, 0.13f, 0.25f);
        static readonly Color Sky = new(0.8f, 0.93f, 1f);

        /// <summary>Characters beyond ASCII that the font must show.</summary>
        const string FONT_CHECK = "Lives ∞ · Coins 12 345 · “Émilie’s” café — ½ price × 2 … ¡Olé! ©";

        /// <summary>
        /// These names are passed to the skeleton as animation names and also serve as labels.
        /// Expressions play on track 0; overlays play on track 1 over a looping idle.
        /// </summary>
        static readonly string[] Expressions = ["idle", "smile", "getHurt", "drowning", "die", "revive"];
        static readonly string[] Overlays = ["blink", "lookAround", "sparkle"];

        /// <summary>The menu's sprites (content/art/menu), with the size each is shown at.</summary>
        static readonly (string name, float width)[] MenuArt =
        [
            ("ribbon_win", 3.2f), ("ribbon_lose", 3.2f), ("pedestal", 1.7f), ("glow", 1.1f), ("lock", 0.8f), ("crown", 0.95f),
            ("gift", 0.8f), ("wheel", 0.8f), ("shop", 0.8f), ("offer", 0.8f), ("levels", 0.8f), ("plus", 0.7f),
        ];
        const float ViewHalfHeight = 6.5f;   // a little more than the default view, for the menu row under the rest
        const float ViewShiftY = -0.6f;      // the extra room goes below
        /// <summary>
        /// With the half height of 6.5 and the shift of -0.6 the view spans y from -7.1 to 5.9, so
        /// the menu row and its labels at -6.62 stay inside it.
        /// </summary>
        const float MenuArtY = -6.2f, MenuArtGap = 0.45f;
        static readonly Color ButtonBlue = new(0.29f, 0.56f, 0.94f);

        public static void Build(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, ViewShiftY, -10);
            cam.backgroundColor = Sky;
            cam.orthographicSize = ViewHalfHeight;

            Label("Ball skins", new Vector2(0, 4.85f), 0.5f);
            Underline(new Vector2(0, 4.5f), 1.6f);
            Sparkles(new Vector2(-2.1f, 4.7f));
            Sparkles(new Vector2(2.1f, 4.7f));
            var data = SkeletonData.Get(Skeleton);
            // Without the skeleton the page stops at this message; the menu row and font check
            // below are not drawn either.
            if (data is null)
            {
                Label($"content/skeletons/{Skeleton}.json could not be loaded (see the log)", Vector2.Zero, 0.4f);
                return;
            }

            // Counted by hand because the default skin is skipped, and using its position in the
            // list would leave a hole in the grid.
            int i = 0;
            foreach (var skin in data.skinNames)
            {
                if (skin == Skin.DefaultName) continue;
                int col = i % Columns, row = i / Columns;
                // Subtracting half of the last column index centres the row on x 0. For i = 9,
                // column 1 and row 1 give x = (1 - 3.5) * 2.2 = -5.5 and y = 3.45 - 1.98 = 1.47.
                var at = new Vector2((col - (Columns - 1) * 0.5f) * SkinSpacingX, SkinTopY - row * SkinSpacingY);
                Ball(data, skin, at, SkinScale, "idle", loop: true, track1: null);
                Label(skin, at + new Vector2(0, -0.98f), 0.3f);
                i++;
            }

            Label("Expressions (track 0) and overlays (track 1)", new Vector2(0, -2.02f), 0.4f);
            int count = Expressions.Length + Overlays.Length;
            // One index runs over both lists: 0 to 5 are expressions and 6 to 8 overlays. For e =
            // 7 the name is Overlays[1], lookAround, at x = (7 - 4) * 2.05 = 6.15.
            for (int e = 0; e < count; e++)
            {
                var at = new Vector2((e - (count - 1) * 0.5f) * ExpressionSpacingX, ExpressionY);
                bool overlay = e >= Expressions.Length;
                string name = overlay ? Overlays[e - Expressions.Length] : Expressions[e];
                // Idle and getHurt loop, as does the idle under an overlay. The other expressions
                // play once, and GalleryPlayer repeats them after its pause.
                Ball(data, "orbo", at, ExpressionScale, overlay ? "idle" : name, loop: overlay || name is "idle" or "getHurt", track1: overlay ? name : null);
                Label(overlay ? $"+ {name}" : name, at + new Vector2(0, -1.0f), 0.3f);
            }
            Label(FONT_CHECK, new Vector2(0, -5.1f), 0.26f);
            MenuRow();
        }

        /// <summary>The menu's art in a row, each labelled, centred across the view.</summary>
        static void MenuRow()
        {
            // Starts one gap below zero because the loop adds a gap after every sprite, including
            // the last. The widths sum to 15.65 and the 11 inner gaps to 4.95, so total is 20.6
            // and the row starts at x = -10.3.
            float total = -MenuArtGap;
            foreach (var (_, w) in MenuArt) total += w + MenuArtGap;
            float x = -total * 0.5f;
            foreach (var (name, w) in MenuArt)
            {
                var sprite = Orbo.Engine.Art.SpriteLibrary.Get("menu/" + name);
                var r = new GameObject("Menu " + name).AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                // Scales the sprite to the width in the table, keeping its proportions. A missing
                // sprite or one without width gets scale 1, which avoids a null access and a
                // division by zero; its label is still drawn.
                float scale = sprite is null || sprite.worldSize.X <= 0 ? 1f : w / sprite.worldSize.X;
                r.transform.position = new Vector3(x + w * 0.5f, MenuArtY + 0.2f, 0);
                r.transform.localScale = new Vector3(scale, scale, 1);
                if (name == "levels") Backing(new Vector2(x + w * 0.5f, MenuArtY + 0.2f), w * 1.15f);   // white art drawn for a blue button
                Label(name, new Vector2(x + w * 0.5f, MenuArtY - 0.42f), 0.24f);
                // x is the left edge of the next sprite, which is why positions above add half the
                // width.
                x += w + MenuArtGap;
            }
        }

        /// <summary>
        /// The second page (<c>--scene "Gallery Shop"</c>): every sprite of the shop and its
        /// boards, and the item and UI icons they use, each fitted into a cell and labelled.
        /// </summary>
        public const string ShopArtName = "Gallery Shop";
        static readonly string[] ShopArtFolders = ["shop/", "items/", "ui/"];
        static readonly Color ArtBack = new(0.3f, 0.42f, 0.68f);
        const int ArtColumns = 10;
        const float ArtCell = 1.7f, ArtTopY = 3.6f, ArtRowY = 1.72f, ArtFit = 1.15f;

        public static void BuildShopArt(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = ArtBack;   // deep enough for the white icons of the tabs and buttons
            Label("Shop, boards and UI art", new Vector2(0, 4.85f), 0.5f, Color.white);
            Underline(new Vector2(0, 4.5f), 2.4f);

            // Each folder is sorted by itself and then appended, so the page follows the order of
            // ShopArtFolders, with names in ordinal order within each.
            var names = new List<string>();
            foreach (var folder in ShopArtFolders)
            {
                var inFolder = new List<string>();
                foreach (var name in Orbo.Engine.Art.SpriteLibrary.names)
                    if (name.StartsWith(folder, StringComparison.Ordinal)) inFolder.Add(name);
                inFolder.Sort(StringComparer.Ordinal);
                names.AddRange(inFolder);
            }
            for (int i = 0; i < names.Count; i++)
            {
                int col = i % ArtColumns, row = i / ArtColumns;
                // Columns are 1.7 * 1.1 = 1.87 apart, so ten of them have centres from -8.415 to
                // 8.415.
                var at = new Vector2((col - (ArtColumns - 1) * 0.5f) * ArtCell * 1.1f, ArtTopY - row * ArtRowY);
                var sprite = Orbo.Engine.Art.SpriteLibrary.Get(names[i]);
                // A sprite that cannot be fetched leaves its cell empty and unlabelled, as the
                // position comes from i and the others do not move up.
                if (sprite is null) continue;
                var r = new GameObject("Art " + names[i]).AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                var size = sprite.worldSize;
                // Fits the longer side to 1.15 units: a 2.3 by 1.15 sprite gets scale 0.5. The
                // floor of 0.01 prevents division by zero for an empty size.
                float fit = ArtFit / MathF.Max(0.01f, MathF.Max(size.X, size.Y));
                r.transform.position = new Vector3(at.X, at.Y + 0.12f, 0);
                r.transform.localScale = new Vector3(fit, fit, 1);
                Label(names[i], at + new Vector2(0, -0.7f), 0.22f, Color.white);
            }
        }

        /// <summary>
        /// The third page (<c>--scene "Gallery Rewards"</c>): the art of the daily gift, the lucky
        /// wheel, the gift board and lottery, the starter offer and the review dialog, each fitted
        /// into a cell and labelled, and the lottery's chest opening over and over.
        /// </summary>
        public const string RewardArtName = "Gallery Rewards";
        static readonly string[] RewardArtFolders = ["daily/", "spin/", "gifts/", "offer/", "review/"];
        const int RewardColumns = 9;

        public static void BuildRewardArt(Scene scene)
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            cam.backgroundColor = ArtBack;
            Label("Timed rewards art", new Vector2(0, 4.85f), 0.5f, Color.white);
            Underline(new Vector2(0, 4.5f), 2.2f);

            var names = new List<string>();
            foreach (var folder in RewardArtFolders)
                foreach (var name in Orbo.Engine.Art.SpriteLibrary.names)
                    if (name.StartsWith(folder, StringComparison.Ordinal)) names.Add(name);
            // One sort over the whole list, unlike the shop page, so the order of RewardArtFolders
            // has no effect: daily comes first and spin last.
            names.Sort(StringComparer.Ordinal);
            for (int i = 0; i < names.Count; i++)
            {
                int col = i % RewardColumns, row = i / RewardColumns;
                // Nine columns 1.87 apart span -7.48 to 7.48. Rows are 1.2 times as far apart as
                // on the shop page, 2.064, to make room for art enlarged by the same factor.
                var at = new Vector2((col - (RewardColumns - 1) * 0.5f) * ArtCell * 1.1f, ArtTopY - row * ArtRowY * 1.2f);
                var sprite = Orbo.Engine.Art.SpriteLibrary.Get(names[i]);
                if (sprite is null) continue;
                var r = new GameObject("Art " + names[i]).AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                var size = sprite.worldSize;
                float fit = ArtFit * 1.2f / MathF.Max(0.01f, MathF.Max(size.X, size.Y));
                r.transform.position = new Vector3(at.X, at.Y + 0.12f, 0);
                r.transform.localScale = new Vector3(fit, fit, 1);
                Label(names[i], at + new Vector2(0, -0.85f), 0.22f, Color.white);
            }

            var chest = new GameObject("Chest open");
            chest.transform.position = new Vector3(6.6f, -4.1f, 0);
            chest.transform.localScale = new Vector3(0.55f, 0.55f, 1);
            var anim = chest.AddComponent<SkeletonAnimation>();
            anim.skeletonData = SkeletonData.Get("chest");
            anim.Initialize(true);
            var player = chest.AddComponent<GalleryPlayer>();
            player.animationName = "open";
            // A one-shot animation makes GalleryPlayer replay it after the pause, so the chest
            // keeps opening; looping would remove the pause.
            player.loop = false;
        }

        /// <summary>
        /// Places a shadow and a ball as separate objects. Skeleton data and skin are assigned
        /// before Initialize, and the animation is handed to a GalleryPlayer. A non-null track1
        /// adds an overlay.
        /// </summary>
        static void Ball(SkeletonData data, string skin, Vector2 at, float scale, string animation, bool loop, string? track1)
        {
            var shadow = new GameObject("Shadow").AddComponent<SpriteRenderer>();
            shadow.sprite = Orbo.Engine.Art.SpriteLibrary.Get("ball/extra/shadow");
            // Both the offset and the size follow the ball's scale, so the shadow keeps its place
            // under a ball of any size; at 1.4 it sits 0.728 below the centre. Order -1 draws it
            // behind renderers at order 0.
            shadow.transform.position = new Vector3(at.X, at.Y - 0.52f * scale, 0);
            shadow.transform.localScale = new Vector3(scale * 0.75f, scale * 0.75f, 1);
            shadow.sortingOrder = -1;

            var go = new GameObject($"Ball {skin} {animation}");
            go.transform.position = new Vector3(at.X, at.Y, 0);
            go.transform.localScale = new Vector3(scale, scale, 1);
            var anim = go.AddComponent<SkeletonAnimation>();
            anim.skeletonData = data;
            anim.initialSkinName = skin;
            anim.Initialize(true);
            var player = go.AddComponent<GalleryPlayer>();
            player.animationName = animation;
            player.loop = loop;
            player.overlay = track1;
        }

        static void Backing(Vector2 at, float size)
        {
            var disc = new GameObject("Backing").AddComponent<SpriteRenderer>();
            disc.sprite = Orbo.Engine.Art.SpriteLibrary.Get("ads/disc");
            disc.color = ButtonBlue;
            disc.sortingOrder = -1;
            // Sizes the disc by its width, with scale 1 when the sprite is missing or has no
            // width. The caller asks for 1.15 times the art's width, so a rim shows around it.
            float s = disc.sprite is { } sp && sp.worldSize.X > 0 ? size / sp.worldSize.X : 1f;
            disc.transform.position = new Vector3(at.X, at.Y, 0);
            disc.transform.localScale = new Vector3(s, s, 1);
        }

        /// <summary>A wavy line renderer under a title.</summary>
        static void Underline(Vector2 at, float halfWidth)
        {
            const int POINTS = 24;
            var line = new GameObject("Underline").AddComponent<LineRenderer>();
            var points = new Vector3[POINTS];
            for (int i = 0; i < POINTS; i++)
            {
                // Dividing by POINTS - 1 makes t run from exactly 0 to 1, so the line reaches both
                // ends. The sine covers two full waves with a height of 0.05 either way.
                float t = i / (POINTS - 1f);
                points[i] = new Vector3(at.X - halfWidth + 2 * halfWidth * t, at.Y + 0.05f * MathF.Sin(t * MathF.Tau * 2), 0);
            }
            line.SetPositions(points);
            line.startWidth = 0.07f;
            line.endWidth = 0.07f;
            line.startColor = new Color(1f, 0.55f, 0.1f);
            line.endColor = new Color(0.95f, 0.3f, 0.55f);
        }

        /// <summary>A small fountain of coloured sparks, to show particles.</summary>
        static void Sparkles(Vector2 at)
        {
            var go = new GameObject("Sparkles");
            // The object stays inactive while the particle system is set up, so it becomes active
            // with its sprite, rates and colours in place rather than with defaults.
            go.SetActive(false);
            go.transform.position = new Vector3(at.X, at.Y - 0.2f, 0);
            var p = go.AddComponent<Orbo.Engine.Particles.ParticleSystem>();
            p.sprite = Orbo.Engine.Art.SpriteLibrary.Get("fx/spark");
            p.rateOverTime = 14;
            p.startLifetime = new(0.7f, 1.2f);
            p.startSpeed = new(1.2f, 2f);
            p.startSize = new(0.12f, 0.24f);
            p.angularVelocity = new(-180, 180);
            p.angle = 35;
            p.gravityModifier = 0.25f;
            p.startColor = new Color(1f, 0.85f, 0.2f);
            p.startColorMax = new Color(1f, 0.45f, 0.7f);
            // The last colour has zero alpha, so sparks fade out by the end of their life instead
            // of vanishing at full strength.
            p.colorOverLifetime = [Color.white, Color.white, Color.white.WithAlpha(0)];
            p.sizeOverLifetime = [0.6f, 1f, 0.4f];
            go.SetActive(true);
        }

        /// <summary>
        /// Leaving out the colour gives the dark Ink, meant for the light first page; the two pages
        /// with a deep background pass white.
        /// </summary>
        static void Label(string text, Vector2 at, float size, Color? color = null)
        {
            var t = new GameObject("Label " + text).AddComponent<TextRenderer>();
            t.text = text;
            t.fontSize = size;
            t.color = color ?? Ink;
            t.transform.position = new Vector3(at.X, at.Y, 0);
        }
    }

    /// <summary>Plays one animation for the gallery; a one-shot one is replayed after a pause.</summary>
    public sealed class GalleryPlayer : Component
    {
        const float PAUSE = 0.8f;
        /// <summary>
        /// The fields are set by the code that adds the component and read in Start, so later
        /// changes to overlay take no effect unless an overlay is already playing.
        /// </summary>
        public string animationName = "idle";
        public bool loop = true;
        /// <summary>An overlay played on track 1 over and over, if set.</summary>
        public string? overlay;

        SkeletonAnimation? _anim;

        protected override void Start()
        {
            _anim = GetComponent<SkeletonAnimation>();
            Play();
            if (overlay is not null) PlayOverlay();
        }

        /// <summary>
        /// Each call creates a new track entry and subscribes to that entry, so handlers do not
        /// pile up across replays. A looping animation gets no handler, since a restart on
        /// completion would break the loop. Without an animation or state, nothing plays and
        /// nothing is scheduled.
        /// </summary>
        void Play()
        {
            var entry = _anim?.state?.SetAnimation(0, animationName, loop);
            if (entry is not null && !loop) entry.Complete += _ => StartCoroutine(Again(Play));
        }

        /// <summary>
        /// Played as a one-shot even though it repeats, so the pause separates the rounds. Start
        /// has checked overlay for null before the first call. Track 1 is replayed independently of
        /// track 0.
        /// </summary>
        void PlayOverlay()
        {
            var entry = _anim?.state?.SetAnimation(1, overlay!, false);
            if (entry is not null) entry.Complete += _ => StartCoroutine(Again(PlayOverlay));
        }

        /// <summary>
        /// Waits, then calls the method that played the animation; that call subscribes again,
        /// which keeps the cycle going.
        /// </summary>
        static System.Collections.IEnumerator Again(Action play)
        {
            yield return Wait.Seconds(PAUSE);
            play();
        }
    }
}
