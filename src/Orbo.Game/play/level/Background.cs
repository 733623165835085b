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

    [NonSerialized] public Backdrop? backGround, backGroundFx, houseFx, cloud;

    protected override void Awake()
    {
        FindLayers();
        if (isNight) SetSprite(nightBg, nightFxBg, nightFxHouse, nightCloud);
        else if (isMorning) SetSprite(morningBg, morningFxBg, morningFxHouse, morningCloud);
        else if (isNoon) SetSprite(noonBg, noonFxBg, noonFxHouse, noonCloud);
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
