/// <summary>One drawn part of a piece: a box or a cylinder, placed in the piece's space and painted by role.</summary>
public sealed class PartSpec
{
    /// <summary>"box" or "cylinder".</summary>
    public string mesh { get; set; } = "box";
    /// <summary>Box size, or (diameter, height, diameter) of a cylinder.</summary>
    public float[] size { get; set; } = { 1f, 1f, 1f };
    public float[] at { get; set; } = { 0f, 0f, 0f };
    /// <summary>Turn about the vertical, degrees.</summary>
    public float turn { get; set; }
    /// <summary>The paint role, resolved by the piece's palette ("floor", "wall", "trim", ...).</summary>
    public string paint { get; set; } = "floor";
}

/// <summary>One collision box of a piece, on a named layer; a low one is tagged so one sight line may pass over it.</summary>
public sealed class ColliderSpec
{
    public string layer { get; set; } = "Ground";
    public float[] size { get; set; } = { 3f, 0.4f, 3f };
    public float[] at { get; set; } = { 0f, -0.2f, 0f };
    public bool low { get; set; }
}

/// <summary>A kind of piece: its collision set, drawn parts, and an optional behaviour ("door", "ladder").</summary>
public sealed class PieceKind
{
    public string? collision { get; set; }
    public List<PartSpec> parts { get; set; } = new();
    public string? special { get; set; }
    /// <summary>Door: the leaf; ladder: the climbing frame (turned with the ladder).</summary>
    public List<PartSpec> moving { get; set; } = new();
    /// <summary>Border pieces: the upper part that hides in front of the camera, and a turning fan.</summary>
    public List<PartSpec> upper { get; set; } = new();
    public List<PartSpec> fan { get; set; } = new();
    /// <summary>Where the fan turns about, in the piece's space; the fan's parts are placed around it.</summary>
    public float[] fanAt { get; set; } = { 0f, 0f, 0f };
    /// <summary>Purely visual life of the piece: lamps, beacons, vents, clutter and flowing surfaces.</summary>
    public List<ScenerySpec> scenery { get; set; } = new();
}

/// <summary>One scenery effect of a piece, placed in the piece's space.</summary>
public sealed class ScenerySpec
{
    /// <summary>"lamp", "beacon", "vent", "greeble" or "water".</summary>
    public string type { get; set; } = "";
    public float[] at { get; set; } = { 0f, 0f, 0f };
    /// <summary>Percent chance of the effect's own roll (a lamp's flicker, a vent's steam, clutter); below 0 keeps the effect's default.</summary>
    public int chance { get; set; } = -1;
    /// <summary>Clutter: the templates one is picked from; a vent: its steam template (the first).</summary>
    public List<string> templates { get; set; } = new();
    /// <summary>Water: the paint of the flowing surface; its size across (x, z).</summary>
    public string paint { get; set; } = "hazard";
    public float[] size { get; set; } = { 2.8f, 2.8f };
}

/// <summary>The built-in piece catalogue: palettes, collision sets, piece kinds, border types and styles.</summary>
public sealed class PieceCatalogueData
{
    /// <summary>Palette name to paint role to colour ("RRGGBB", optionally "RRGGBB*" for a glowing paint).</summary>
    public Dictionary<string, Dictionary<string, string>> palettes { get; set; } = new();
    public Dictionary<string, List<ColliderSpec>> colliders { get; set; } = new();
    public Dictionary<string, PieceKind> kinds { get; set; } = new();
    /// <summary>Border type number (as text) to its kind; every style draws every type in its own palette.</summary>
    public Dictionary<string, PieceKind> borders { get; set; } = new();
    /// <summary>Border style to palette.</summary>
    public Dictionary<string, string> borderStyles { get; set; } = new();
    public PieceKind underlay { get; set; } = new();
    public string underlayPalette { get; set; } = "";
}
