using System.Globalization;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Levels;
using Orbo.Engine.Rendering;
using Projects.Scripts;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Orbo.Desktop;

/// <summary>
/// --overview DIR: every shipped level (Level 1, 2, … up to the first number without a map)
/// drawn whole by the game's own renderer into "Level N.png", and one sheet of them all with
/// their numbers, "overview.png", so a designer sees the journey at a glance. Each level is
/// loaded as a player meets it and left to settle for a moment, then drawn view by view at the
/// game's zoom and stitched; the stitched picture is scaled down. Backdrops that move slower
/// than the level (parallax) are held where a view standing on the ground sees them, so the
/// views join without seams. Runs in a throw-away data folder: the player's profile is neither
/// read nor changed.
/// </summary>
static class LevelOverview
{
    /// <summary>Frames each level runs before it is drawn: the ball drops onto its start, the look is applied.</summary>
    const int SettleFrames = 30;
    /// <summary>Pixels per world unit of the per-level pictures: a 190-unit level is about 3,000 pixels long.</summary>
    const int LevelPixelsPerUnit = 16;
    /// <summary>The sheet: this many levels a row, the longest level this wide; every level at the same scale, so lengths compare.</summary>
    const int SheetColumns = 2, SheetCellWidth = 1200, SheetMargin = 24, SheetLabelHeight = 40, SheetLabelSize = 30;
    /// <summary>
    /// The most pixels a stitched level may take (about 400 MB): a larger map (up to the loader's 2000 x 500 units)
    /// is drawn from further out instead. The longest level takes about 20 million.
    /// </summary>
    const double MaxStitchedPixels = 100e6;
    public const string SheetFile = "overview.png";

    static readonly Color SheetBackground = new(40, 30, 60, 255), LabelColour = new(255, 244, 214, 255);

    public static int Run(LaunchOptions options)
    {
        var folder = Path.GetFullPath(options.overview!);
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Orbo: cannot write the overview into {folder}: {ex.Message}");
            return Program.ExitNoDataFolder;
        }
        if (GameStart.BeginTool(options) is { } refused)
        {
            Console.Error.WriteLine(refused.message);
            return refused.exitCode;
        }

        var pictures = new List<(int number, Image image, Vector2 size)>();
        int failed = 0;
        for (int n = 1; MapScenes.PathOf(LevelScenes.MapsFolder, SceneLoader.LevelScene(n)) is not null; n++)
        {
            if (Draw(n) is not { } drawn)
            {
                failed++;
                continue;
            }
            var (image, size) = drawn;
            var file = Path.Combine(folder, SceneLoader.LevelScene(n) + ".png");
            var small = ImageCopy(image);
            ImageResize(ref small, Math.Max(1, (int)MathF.Round(size.X * LevelPixelsPerUnit)), Math.Max(1, (int)MathF.Round(size.Y * LevelPixelsPerUnit)));
            Save(small, file);
            UnloadImage(small);
            pictures.Add((n, image, size));
        }
        if (pictures.Count == 0) Debug.LogError($"No level to draw: there is no {SceneLoader.LevelScene(1)}{LevelLoader.MapExtension} in {LevelScenes.MapsFolder}");
        else Sheet(pictures, Path.Combine(folder, SheetFile));
        foreach (var p in pictures) UnloadImage(p.image);
        Debug.Log($"Overview of {pictures.Count} level{(pictures.Count == 1 ? "" : "s")} written to {folder}" + (failed > 0 ? $"; {failed} could not be loaded (see above)" : ""));
        GameStart.End();
        return failed > 0 || pictures.Count == 0 ? Program.ExitBadMap : Program.ExitOk;
    }

    /// <summary>The whole level at the window's pixels per unit, and its size in world units; null when it does not load.</summary>
    static (Image image, Vector2 size)? Draw(int number)
    {
        var scene = SceneLoader.LevelScene(number);
        GameDataManager.FirstOpen = true;   // no screen transition to wait for
        if (!SceneManager.LoadSceneNow(scene)) return null;
        var still = new InputSnapshot();
        for (int i = 0; i < SettleFrames; i++) EngineLoop.Frame(1f / 60f, still);
        if (LevelMap.current is not { } map || Camera.main is not { } cam || EngineLoop.GetSystem<RenderSystem>() is not { } renderer)
        {
            Debug.LogError($"'{scene}' has no map or camera to draw");
            return null;
        }
        if (cam.GetComponent<CameraController>() is { } follow) follow.enabled = false;
        cam.orthographicSize = Camera.DefaultOrthographicSize;
        double atGameZoom = (double)map.size.X * map.size.Y * cam.pixelsPerUnit * cam.pixelsPerUnit;
        if (atGameZoom > MaxStitchedPixels) cam.orthographicSize *= (float)Math.Sqrt(atGameZoom / MaxStitchedPixels);
        var view = new Vector2(cam.halfWidth * 2, cam.halfHeight * 2);
        HoldBackdrops(map, new Vector2(map.size.X / 2, Math.Max(cam.halfHeight, map.size.Y - cam.halfHeight)));

        float ppu = cam.pixelsPerUnit;
        int Pixel(float world) => (int)MathF.Round(world * ppu);
        var vp = Screen.viewport;
        int width = Math.Max(1, (int)MathF.Ceiling(map.size.X * ppu)), height = Math.Max(1, (int)MathF.Ceiling(map.size.Y * ppu));
        var below = cam.backgroundColor;
        var whole = GenImageColor(width, height, new Color((byte)(below.r * 255), (byte)(below.g * 255), (byte)(below.b * 255), (byte)255));
        foreach (var tile in OverviewTiles.Cover(map.size, view))
        {
            cam.transform.position = new Vector3(tile.viewMin + view / 2, cam.transform.position.Z);
            BeginDrawing();
            ClearBackground(Color.Black);
            renderer.Render();   // the world only: no HUD, popups or banner
            Rlgl.DrawRenderBatchActive();
            var shot = LoadImageFromScreen();
            EndDrawing();
            // The tile's part of the map in whole pixels (a fraction would be cut off and leave a seam);
            // window y runs down, world y up.
            int left = Pixel(tile.min.X), right = Pixel(tile.max.X), top = Pixel(map.size.Y - tile.max.Y), bottom = Pixel(map.size.Y - tile.min.Y);
            int viewLeft = Pixel(tile.viewMin.X), viewTop = Pixel(map.size.Y - tile.viewMin.Y - view.Y);
            var src = new Rectangle(vp.x + left - viewLeft, vp.y + top - viewTop, right - left, bottom - top);
            ImageDraw(ref whole, shot, src, new Rectangle(left, top, right - left, bottom - top), Color.White);
            UnloadImage(shot);
        }
        return (whole, map.size);
    }

    /// <summary>
    /// Backdrops that lag behind the camera are fixed where a view centred at <paramref name="center"/> shows them:
    /// they then move with the level, and the stitched views meet without a step. The view at the top of the map
    /// is the one to hold them for: there the sky's gradient runs down into the colour the level shows below it,
    /// as in every view of the game.
    /// </summary>
    static void HoldBackdrops(LevelMap map, Vector2 center)
    {
        foreach (var b in map.gameObject.GetComponentsInChildren<Backdrop>(true))
        {
            if (b.parallax == Vector2.One) continue;
            b.offset += (center - b.parallaxOrigin) * (Vector2.One - b.parallax);
            b.parallax = Vector2.One;
        }
    }

    /// <summary>All levels on one sheet at one scale, the longest filling a cell, each under its name.</summary>
    static void Sheet(List<(int number, Image image, Vector2 size)> pictures, string file)
    {
        float longest = 0, tallest = 0;
        foreach (var p in pictures)
        {
            longest = Math.Max(longest, p.size.X);
            tallest = Math.Max(tallest, p.size.Y);
        }
        float scale = SheetCellWidth / longest; // pixels per world unit on the sheet
        int cellHeight = SheetLabelHeight + (int)MathF.Ceiling(tallest * scale);
        int columns = Math.Min(SheetColumns, pictures.Count), rows = (pictures.Count + columns - 1) / columns;
        var sheet = GenImageColor(SheetMargin + columns * (SheetCellWidth + SheetMargin), SheetMargin + rows * (cellHeight + SheetMargin), SheetBackground);
        var font = LoadFontEx(DataPaths.Content(GameContent.FontsFolder, GameContent.MainFont), SheetLabelSize, null, 0);
        for (int i = 0; i < pictures.Count; i++)
        {
            var (number, image, size) = pictures[i];
            int x = SheetMargin + i % columns * (SheetCellWidth + SheetMargin), y = SheetMargin + i / columns * (cellHeight + SheetMargin);
            var label = SceneLoader.LevelScene(number) + $"  ({size.X.ToString("0.#", CultureInfo.InvariantCulture)} x {size.Y.ToString("0.#", CultureInfo.InvariantCulture)})";
            ImageDrawTextEx(ref sheet, font, label, new Vector2(x, y + (SheetLabelHeight - SheetLabelSize) / 2f), SheetLabelSize, 1, LabelColour);
            var thumb = ImageCopy(image);
            int w = Math.Max(1, (int)MathF.Round(size.X * scale)), h = Math.Max(1, (int)MathF.Round(size.Y * scale));
            ImageResize(ref thumb, w, h);
            // Bottoms aligned: every level stands on the same line of its cell.
            ImageDraw(ref sheet, thumb, new Rectangle(0, 0, w, h), new Rectangle(x, y + cellHeight - h, w, h), Color.White);
            UnloadImage(thumb);
        }
        UnloadFont(font);
        Save(sheet, file);
        UnloadImage(sheet);
    }

    static void Save(Image image, string file)
    {
        if (ExportImage(image, file)) Debug.Log($"Wrote {file} ({image.Width} x {image.Height})");
        else Debug.LogError($"Could not write {file}");
    }
}

/// <summary>The views that together cover a map, each clamped inside it (a last view overlaps the one before rather than look past the edge).</summary>
static class OverviewTiles
{
    /// <summary>One view: where it stands (its bottom-left, world units) and the part of the map it adds.</summary>
    public readonly record struct Tile(Vector2 viewMin, Vector2 min, Vector2 max);

    public static List<Tile> Cover(Vector2 map, Vector2 view)
    {
        var tiles = new List<Tile>();
        int nx = Math.Max(1, (int)MathF.Ceiling(map.X / view.X - 1e-4f)), ny = Math.Max(1, (int)MathF.Ceiling(map.Y / view.Y - 1e-4f));
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                var from = new Vector2(i * view.X, j * view.Y);
                var to = Vector2.Min(from + view, map);
                // A view never looks past the map's right or top edge: the last one slides back in.
                var viewMin = new Vector2(Math.Max(0, Math.Min(from.X, map.X - view.X)), Math.Max(0, Math.Min(from.Y, map.Y - view.Y)));
                tiles.Add(new Tile(viewMin, from, to));
            }
        return tiles;
    }
}
