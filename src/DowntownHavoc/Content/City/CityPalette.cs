/*
 * Holds the fixed colours that the mesh writers put into vertices, each as red, green, blue and
 * alpha bytes. Single surfaces have a field of their own, while things that vary from one to the
 * next have an array from which the writer picks by a number or a hash. Because those picks depend
 * on array length or position, adding, removing or reordering entries recolours existing
 * buildings. The arrays are shared and readonly protects only the reference, so code must not
 * write to their elements.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>The city's colours: one palette so every district matches.</summary>
public static class CityPalette
{
    /// <summary>Building walls: warm brick and sandstone, cream, muted teal, slate and pastel.</summary>
    public static readonly Color32[] Walls =
    [
        new(196, 112, 84, 255), new(222, 196, 150, 255), new(238, 226, 200, 255), new(112, 156, 160, 255),
        new(128, 136, 150, 255), new(230, 170, 120, 255), new(170, 190, 210, 255), new(200, 150, 150, 255),
        new(150, 176, 130, 255), new(184, 168, 196, 255), new(236, 206, 110, 255), new(160, 100, 90, 255),
    ];

    /// <summary>Awnings and accents of shop fronts.</summary>
    public static readonly Color32[] Accents =
    [
        new(200, 50, 48, 255), new(40, 120, 190, 255), new(40, 150, 90, 255), new(240, 170, 40, 255), new(120, 70, 150, 255),
    ];

    /// <summary>
    /// Alpha is not transparency here: opaque surfaces keep 255, since 0 is what makes LampGlow
    /// shine at night.
    /// </summary>
    public static readonly Color32 Asphalt = new(66, 68, 74, 255);
    public static readonly Color32 Yard = new(80, 82, 88, 255);
    public static readonly Color32 LaneWhite = new(232, 232, 226, 255);
    public static readonly Color32 LaneYellow = new(240, 196, 50, 255);
    public static readonly Color32 Pavement = new(176, 172, 164, 255);
    public static readonly Color32 Kerb = new(206, 204, 198, 255);
    public static readonly Color32 LotPaving = new(196, 186, 168, 255);
    public static readonly Color32 PlazaPaving = new(186, 174, 156, 255);
    public static readonly Color32 PlazaInlay = new(168, 120, 96, 255);
    public static readonly Color32 Grass = new(104, 160, 72, 255);
    public static readonly Color32 Path = new(206, 188, 150, 255);
    /// <summary>
    /// Used for flat roofs in both the near and the far version, so the roof keeps its colour when
    /// a chunk swaps between them.
    /// </summary>
    public static readonly Color32 Roof = new(92, 94, 100, 255);
    /// <summary>
    /// The small boxes on flat roofs; the parapet and the larger box take a darkened wall colour
    /// instead.
    /// </summary>
    public static readonly Color32 RoofUnit = new(170, 172, 176, 255);
    public static readonly Color32 Metal = new(54, 58, 64, 255);
    /// <summary>Lamp glass; its alpha 0 makes it glow at night (the city's materials have <c>NightLights</c>).</summary>
    public static readonly Color32 LampGlow = new(255, 236, 180, 0);
    public static readonly Color32 Bark = new(108, 76, 52, 255);
    public static readonly Color32[] Leaves = [new(70, 140, 60, 255), new(90, 156, 64, 255), new(56, 120, 70, 255)];
    public static readonly Color32 Wood = new(150, 100, 60, 255);
    public static readonly Color32 BinGreen = new(50, 110, 80, 255);
    public static readonly Color32 FenceGreen = new(40, 80, 56, 255);
    public static readonly Color32 Stone = new(190, 186, 178, 255);
    public static readonly Color32 Water = new(90, 160, 210, 255);
    public static readonly Color32 FarGround = new(84, 88, 92, 255);

    /// <summary>Clad walls of sheds: faded blue, rust, sand, grey-green.</summary>
    public static readonly Color32[] Sheds = [new(96, 126, 150, 255), new(160, 96, 70, 255), new(200, 184, 150, 255), new(120, 140, 124, 255)];

    /// <summary>Shipping containers.</summary>
    public static readonly Color32[] Containers = [new(190, 60, 44, 255), new(40, 96, 160, 255), new(60, 130, 80, 255), new(220, 160, 40, 255), new(230, 230, 226, 255)];

    /// <summary>Roof tiles of houses.</summary>
    public static readonly Color32[] Tiles = [new(150, 70, 54, 255), new(96, 84, 80, 255), new(120, 60, 50, 255)];

    public static readonly Color32 Concrete = new(160, 158, 150, 255);
    /// <summary>
    /// Covers the slopes of shed roofs only; the triangles at their ends take the shed's wall
    /// colour.
    /// </summary>
    public static readonly Color32 RoofMetal = new(130, 136, 140, 255);
    /// <summary>
    /// Shared by all shed doors, so it has to stand out against each colour in Sheds.
    /// </summary>
    public static readonly Color32 DoorShutter = new(84, 88, 94, 255);
    public static readonly Color32 CraneYellow = new(232, 178, 36, 255);
    public static readonly Color32 RampDeck = new(120, 110, 96, 255);
    public static readonly Color32 QuayEdge = new(140, 134, 124, 255);
    public static readonly Color32 RiverWater = new(52, 98, 120, 255);
}
