using Orbo.Engine;
using Orbo.Engine.Levels;

/// <summary>
/// The time of day of a level's backdrop: morning, noon or night. When the level loads it puts
/// the look's four pictures into the map's backdrop layers "Sky", "Hills", "Houses" and
/// "Clouds" (a layer the map lacks is skipped). Night wins over morning, morning over noon;
/// with no flag set the map's own pictures stay.
/// </summary>
public sealed class Background : Component
{
    public const string SkyLayer = "Sky", HillsLayer = "Hills", HousesLayer = "Houses", CloudsLayer = "Clouds";

    public bool isNoon;
    public bool isMorning;
    public bool isNight = true;

    public string morningBg = "art/backdrops/sky_morning.svg";
    public string morningFxBg = "art/backdrops/hills_morning.svg";
    public string morningFxHouse = "art/backdrops/houses.svg";
    public string morningCloud = "art/backdrops/clouds.svg";
    public string noonBg = "art/backdrops/sky.svg";
    public string noonFxBg = "art/backdrops/hills.svg";
    public string noonFxHouse = "art/backdrops/houses.svg";
    public string noonCloud = "art/backdrops/clouds.svg";
    public string nightBg = "art/backdrops/sky_night.svg";
    public string nightFxBg = "art/backdrops/hills_night.svg";
    public string nightFxHouse = "art/backdrops/houses_night.svg";
    public string nightCloud = "art/backdrops/clouds_night.svg";

    /// <summary>What shows below the sky picture; clear keeps the map's own colour.</summary>
    public Color morningColor = new(1f, 0.94f, 0.78f);
    public Color noonColor = Color.clear;
    public Color nightColor = new(0.29f, 0.31f, 0.56f);

    [NonSerialized] public Backdrop? backGround, backGroundFx, houseFx, cloud;

    protected override void Awake()
    {
        FindLayers();
        if (isNight) Apply(nightBg, nightFxBg, nightFxHouse, nightCloud, nightColor);
        else if (isMorning) Apply(morningBg, morningFxBg, morningFxHouse, morningCloud, morningColor);
        else if (isNoon) Apply(noonBg, noonFxBg, noonFxHouse, noonCloud, noonColor);
    }

    void Apply(string bg, string bgFx, string house, string clouds, Color below)
    {
        SetSprite(bg, bgFx, house, clouds);
        if (below.a <= 0) return;
        if (LevelMap.current is { } map) map.backgroundColor = below;   // the level's camera takes it
        if (Camera.main is { } cam) cam.backgroundColor = below;
    }

    void FindLayers()
    {
        var root = LevelMap.current?.transform;
        if (root is null) return;
        foreach (var b in root.gameObject.GetComponentsInChildren<Backdrop>(true))
        {
            switch (b.gameObject.name)
            {
                case SkyLayer: backGround ??= b; break;
                case HillsLayer: backGroundFx ??= b; break;
                case HousesLayer: houseFx ??= b; break;
                case CloudsLayer: cloud ??= b; break;
            }
        }
    }

    /// <summary>Puts the four pictures into the backdrop layers; an empty name leaves a layer as it is.</summary>
    public void SetSprite(string bg, string bgFx, string house, string clouds)
    {
        Put(backGround, bg);
        Put(backGroundFx, bgFx);
        Put(houseFx, house);
        Put(cloud, clouds);
    }

    static void Put(Backdrop? layer, string image)
    {
        if (layer is null || string.IsNullOrEmpty(image) || layer.image == image) return;
        layer.image = image;
        layer.tint = Color.white.WithAlpha(layer.tint.a);   // the look's picture carries its own colours
    }
}
