using Velkor.Engine.Mathematics;

namespace Velkor.Scenes.World;

/// <summary>The colours of the map, chosen to read clearly through a small camera on a hazy day.</summary>
internal static class WorldPalette
{
    /// <summary>Roof height per metre of building depth.</summary>
    public const float RoofPitch = 0.42f;

    public static readonly Color[] WallColors =
    {
        new(0.90f, 0.89f, 0.84f, 1f), // whitewashed
        new(0.88f, 0.81f, 0.62f, 1f), // cream
        new(0.68f, 0.77f, 0.84f, 1f), // pale blue
        new(0.86f, 0.78f, 0.50f, 1f), // ochre
        new(0.60f, 0.36f, 0.27f, 1f), // brick (barns)
        new(0.62f, 0.62f, 0.60f, 1f), // concrete (barns)
    };

    public static readonly Color[] RoofColors =
    {
        new(0.58f, 0.23f, 0.16f, 1f), // red tiles
        new(0.42f, 0.45f, 0.49f, 1f), // slate
        new(0.24f, 0.42f, 0.34f, 1f), // green sheet metal
        new(0.36f, 0.26f, 0.19f, 1f), // brown
        new(0.55f, 0.56f, 0.56f, 1f), // corrugated grey (barns)
    };

    // Houses take the first four walls and roofs, barns the rest.
    private const int HouseWalls = 4;
    private const int HouseRoofs = 4;

    /// <summary>House styles are every pairing of a house wall with a house roof.</summary>
    public const int HouseStyles = HouseWalls * HouseRoofs;

    /// <summary>Barn styles follow the house styles: each barn wall under the barn roof.</summary>
    public const int BarnStyles = 2;

    public static readonly Color MainRoad = new(0.27f, 0.27f, 0.28f, 1f);
    public static readonly Color Street = new(0.52f, 0.47f, 0.40f, 1f);
    public static readonly Color RoadShoulder = new(0.56f, 0.52f, 0.40f, 1f);

    public static readonly Color ConiferCrown = new(0.12f, 0.26f, 0.13f, 1f);
    public static readonly Color BroadleafCrown = new(0.22f, 0.37f, 0.15f, 1f);
    public static readonly Color Trunk = new(0.33f, 0.24f, 0.16f, 1f);

    public static readonly Color[] Crops =
    {
        new(0.40f, 0.55f, 0.22f, 1f), // young wheat
        new(0.31f, 0.49f, 0.20f, 1f), // lush green
        new(0.80f, 0.70f, 0.36f, 1f), // ripe wheat
        new(0.74f, 0.66f, 0.44f, 1f), // stubble
        new(0.47f, 0.37f, 0.25f, 1f), // ploughed
        new(0.86f, 0.78f, 0.28f, 1f), // rapeseed
        new(0.50f, 0.58f, 0.30f, 1f), // hay meadow
    };

    /// <summary>Relative share of each crop among the fields.</summary>
    public static readonly float[] CropShares = { 3f, 2f, 3f, 2f, 1.5f, 0.7f, 2f };

    public static readonly Color Meadow = new(0.36f, 0.50f, 0.24f, 1f);

    /// <summary>The grass of the balks between fields: a meadow tone, not an outline.</summary>
    public static readonly Color FieldEdge = new(0.40f, 0.50f, 0.26f, 1f);
    public static readonly Color ForestFloor = new(0.17f, 0.29f, 0.14f, 1f);
    public static readonly Color VillageGrass = new(0.38f, 0.50f, 0.25f, 1f);
    public static readonly Color Farmyard = new(0.55f, 0.51f, 0.41f, 1f);
    public static readonly Color[] Gardens =
    {
        new(0.33f, 0.47f, 0.22f, 1f),
        new(0.42f, 0.34f, 0.24f, 1f),
        new(0.46f, 0.56f, 0.28f, 1f),
    };

    /// <summary>The building's wall colour in <see cref="WallColors"/>.</summary>
    public static int WallIndex(Building building) =>
        building.Style < HouseStyles ? building.Style % HouseWalls : HouseWalls + (building.Style - HouseStyles);

    /// <summary>The building's roof colour in <see cref="RoofColors"/>.</summary>
    public static int RoofIndex(Building building) => building.Style < HouseStyles ? building.Style / HouseWalls : HouseRoofs;
}
