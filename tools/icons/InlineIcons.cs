// Draws the inline rich-text pictograms of content/icons/inline/images as 32x32 RGBA PNGs, or with "skills" first,
// one icon per skill of the skill tree manifest (the tree's emblem on its colour, pips for a stat step) and the
// lock laid over locked skills, with the sprite assets that name them; with "looks" first, the head and hair swatches
// of the fighter screen's looks page; with "turf" first, the white task pictograms of the turf markers (tinted there);
// with "emblems" first, the gang houses' 64x64 emblems (a shield in the house's colour with its own sign).
// Run: dotnet run tools/icons/InlineIcons.cs -- content/icons/inline/images
//      dotnet run tools/icons/InlineIcons.cs -- skills content/skills/skilltree_manifest.json content/skills
//      dotnet run tools/icons/InlineIcons.cs -- looks content/icons/looks
//      dotnet run tools/icons/InlineIcons.cs -- turf content/icons/turf
//      dotnet run tools/icons/InlineIcons.cs -- emblems content/icons/faction
#:project ../../engine/Engine.csproj
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Rendering;

// Icon side in pixels, used by Write to place the samples and by Edge to size its ramp. Shapes are
// drawn in a -1..1 square with y pointing up, so one pixel is 2 / 32 = 0.0625 units. HouseEmblems
// has its own size and does not go through Write or Edge.
const int Size = 32;
// A mode word counts only with its exact number of arguments; otherwise the first argument is
// taken as the output folder of the inline set.
if (args.Length == 3 && args[0] == "skills") return SkillIcons(args[1], args[2]);
if (args.Length == 2 && args[0] == "looks") return LookIcons(args[1]);
if (args.Length == 2 && args[0] == "turf") return TurfIcons(args[1]);
if (args.Length == 2 && args[0] == "emblems") return HouseEmblems(args[1]);
// Write reads this variable. The skill, look and turf modes run before this line and assign it
// themselves, so a new mode that calls Write must do so too.
var outDir = args.Length > 0 ? args[0] : "content/icons/inline/images";
Directory.CreateDirectory(outDir);

// Gem captures these colours, which are set only on the inline path. The modes above have returned
// by then, so their painters carry their own colours.
var gemLight = new Vector4(0.80f, 0.66f, 1.00f, 1f);
var gemDark = new Vector4(0.52f, 0.26f, 0.88f, 1f);
var gemEdge = new Vector4(0.28f, 0.10f, 0.50f, 1f);
var gold = new Vector4(0.96f, 0.76f, 0.20f, 1f);
var goldDark = new Vector4(0.70f, 0.48f, 0.08f, 1f);
var plate = new Vector4(0.10f, 0.08f, 0.16f, 1f);
var plateRim = new Vector4(0.92f, 0.90f, 0.96f, 1f);
var white = new Vector4(1f, 1f, 1f, 1f);

Write("favour", p => Gem(p, 1f));
Write("favourconsole", p =>
{
    // the favour gem on a dark rounded plate with a light rim, readable on any backdrop
    float box = RoundBox(p, 0.78f, 0.2f);
    // The gem's cover is used to blend it into the plate, which smooths its outline there; the
    // icon's alpha comes from the plate alone.
    var gem = Gem(p, 0.72f);
    var ground = box > -0.1f ? plateRim : plate;
    var colour = Vector4.Lerp(ground, gem.Colour, gem.Cover);
    return (Edge(box), colour);
});
Write("credit", p =>
{
    float r = p.Length();
    // The darker ring lies between radii 0.62 and 0.76, inside a coin of radius 0.92.
    var colour = r > 0.62f && r < 0.76f ? goldDark : gold;
    // a stamped bar in the middle of the face
    if (MathF.Abs(p.X) < 0.13f && MathF.Abs(p.Y) < 0.42f) colour = goldDark;
    return (Edge(r - 0.92f), colour);
});
Write("injury", p =>
{
    // Max intersects the limits of one bar and Min joins the two bars into a cross. At (0.5, 0)
    // the upright bar gives 0.22 and the level one -0.28, so the result is -0.28: inside.
    float arm = MathF.Min(MathF.Max(MathF.Abs(p.X) - 0.28f, MathF.Abs(p.Y) - 0.85f), MathF.Max(MathF.Abs(p.X) - 0.85f, MathF.Abs(p.Y) - 0.28f));
    return (Edge(arm), white);
});
return 0;

(float Cover, Vector4 Colour) Gem(Vector2 p, float scale)
{
    // Dividing the point by scale shrinks the shape by that factor. The diamond reaches 0.9 up and
    // 0.9 / 1.15 = 0.78 sideways, so at scale 0.72 its half height is about 0.65.
    var q = p / scale;
    float d = MathF.Abs(q.X) * 1.15f + MathF.Abs(q.Y) - 0.9f;
    var colour = d > -0.14f ? gemEdge : q.Y > 0.12f ? gemLight : gemDark;
    // a bright facet on the upper left
    if (q.Y > 0.12f && q.X < -0.05f && q.X > -0.45f) colour = Vector4.Lerp(gemLight, white, 0.5f);
    // Multiplying by scale brings the distance back to icon units; without it the soft edge would
    // change width with the gem's size.
    return (Edge(d * scale), colour);
}

// Signed distance to a rounded square: negative inside, zero on the outline. For half 0.78 and
// radius 0.2, the point (0.78, 0) gives q = (0.2, -0.58), hence 0.2 + 0 - 0.2 = 0, and the centre
// gives -0.78.
static float RoundBox(Vector2 p, float half, float radius)
{
    var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(half - radius);
    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
}

int SkillIcons(string manifest, string folder)
{
    // Comments and trailing commas are accepted in the manifest. A missing key that is read
    // through ! stops the run with an exception.
    var doc = JsonNode.Parse(File.ReadAllText(manifest), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
    outDir = Path.Combine(folder, "images");
    Directory.CreateDirectory(outDir);
    var drawn = new HashSet<string>();
    foreach (var tree in doc["entries"]!.AsArray())
    {
        int type = (int)tree!["type"]!;
        foreach (var skill in tree["skills"]!.AsArray())
        {
            var icon = (string)skill!["icon"]!;
            // Skills may share an icon name. The first one met decides the colour, emblem and
            // pips, and later ones are skipped.
            if (!drawn.Add(icon)) continue;
            // groupIndex counts from zero, so a Stat skill with index 2 shows three pips. Other
            // skills get none.
            int steps = (string?)skill["type"] == "Stat" ? (int)skill["groupIndex"]! + 1 : 0;
            Write(icon, p => SkillIcon(p, type, steps));
            Asset(folder, icon);
        }
    }
    Write("skill_lock", Lock);
    Asset(folder, "skill_lock");
    return 0;
}

int LookIcons(string folder)
{
    outDir = Path.Combine(folder, "images");
    Directory.CreateDirectory(outDir);
    foreach (var head in new[] { "head_plain", "head_scarred", "head_masked", "head_horned" })
    {
        // Only one trait varies per swatch: heads all wear the cropped hair, and the hair swatches
        // below all use the plain head.
        Write(head, p => Head(p, head, "hair_crop"));
        Asset(folder, head);
    }
    foreach (var hair in new[] { "hair_none", "hair_crop", "hair_mohawk", "hair_long" })
    {
        Write(hair, p => Head(p, "head_plain", hair));
        Asset(folder, hair);
    }
    return 0;
}

// a head seen from the front, with the face and hair of the variants
static (float Cover, Vector4 Colour) Head(Vector2 p, string head, string hair)
{
    var skin = new Vector4(0.86f, 0.68f, 0.54f, 1f);
    var shade = new Vector4(0.62f, 0.45f, 0.34f, 1f);
    var dark = new Vector4(0.12f, 0.10f, 0.10f, 1f);
    var hairColour = new Vector4(0.30f, 0.20f, 0.12f, 1f);
    // Scales the face ellipse to a unit circle, so face is below zero inside it and -1 at its
    // centre, in scaled units and not icon units.
    var q = (p - new Vector2(0f, -0.02f)) / new Vector2(0.5f, 0.64f);
    float face = q.Length() - 1f;
    float neck = MathF.Max(MathF.Abs(p.X) - 0.2f, MathF.Max(p.Y + 0.98f - 0.0f, -p.Y - 0.98f));
    // The neck covers y from -0.98 to -0.62 and is 0.4 wide.
    neck = MathF.Max(MathF.Abs(p.X) - 0.2f, MathF.Abs(p.Y + 0.8f) - 0.18f);
    float shape = MathF.Min(face, neck * 2f);
    // Leaves a shaded band just inside the face outline; the neck below the face gets the same
    // shade.
    var colour = face < -0.08f ? skin : shade;
    if (face >= 0f) colour = shade;
    // eyes and mouth
    bool eye = Vector2.Distance(p, new Vector2(-0.18f, 0.05f)) < 0.07f || Vector2.Distance(p, new Vector2(0.18f, 0.05f)) < 0.07f;
    bool mouth = MathF.Abs(p.Y + 0.32f) < 0.03f && MathF.Abs(p.X) < 0.16f;
    // Painted before the variants so that they can cover it: the mask starts below y = -0.05 and
    // hides the mouth at -0.32, but not the eyes, whose lowest point is -0.02.
    if (eye || mouth) colour = dark;
    switch (head)
    {
        case "head_scarred":
            // A slanting stroke along y = 0.2 - 1.1x, running from about (0.02, 0.18) to (0.42,
            // -0.26). It passes over the eye on the right.
            if (MathF.Abs(p.Y - (p.X * -1.1f + 0.2f)) < 0.05f && p.X > 0.02f && p.X < 0.42f && face < 0f) colour = new Vector4(0.72f, 0.16f, 0.14f, 1f);
            break;
        case "head_masked":
            if (face < 0f && p.Y < -0.05f) colour = new Vector4(0.22f, 0.24f, 0.28f, 1f);
            break;
        case "head_horned":
            for (int side = -1; side <= 1; side += 2)
            {
                // Multiplying x by side mirrors the point, so one test serves both horns. The
                // origin is the foot of the horn.
                var h = new Vector2(p.X * side - 0.32f, p.Y - 0.55f);
                // The horn leans outward by 0.45 per unit of height and narrows from a half width
                // of 0.11 at the foot to 0.01 at the tip. It returns full cover at once because it
                // stands outside the head shape, where Edge would leave it transparent.
                if (h.Y > 0f && h.Y < 0.42f && MathF.Abs(h.X - h.Y * 0.45f) < 0.1f * (1f - h.Y / 0.42f) + 0.01f)
                    return (1f, new Vector4(0.9f, 0.86f, 0.75f, 1f));
            }
            break;
    }
    switch (hair)
    {
        case "hair_crop":
            // Only recolours, since this hair lies on the face ellipse. The limit of 0.02 reaches
            // slightly past the outline so that the soft edge takes the hair colour too.
            if (face < 0.02f && p.Y > 0.36f) colour = hairColour;
            break;
        case "hair_mohawk":
            // Returns its own cover because the crest rises to 0.92, while the face ends at 0.62.
            if (MathF.Abs(p.X) < 0.1f && p.Y > 0.3f && p.Y < 0.92f) return (1f, new Vector4(0.78f, 0.22f, 0.16f, 1f));
            break;
        case "hair_long":
            // The side strands reach 0.6 from the middle, past the face's half width of 0.5, so
            // they too need their own cover.
            if ((face < 0.02f && p.Y > 0.36f) || (MathF.Abs(p.X) > 0.36f && MathF.Abs(p.X) < 0.6f && p.Y < 0.45f && p.Y > -0.75f)) return (1f, hairColour);
            break;
    }
    return (Edge(shape), colour);
}

int TurfIcons(string folder)
{
    outDir = Path.Combine(folder, "images");
    Directory.CreateDirectory(outDir);
    // The outer white is not yet assigned when this mode runs, hence a local one.
    var white = new Vector4(1f, 1f, 1f, 1f);
    foreach (var task in new[] { "none", "runturf", "mission", "tradingpost", "medic", "hiring", "wastes", "training", "customise", "industry", "guilders" })
    {
        // The mark is a yes-or-no test per pixel centre, so these pictograms have hard edges and
        // no ramp.
        Write("turf_" + task, p => (TurfMark(p, task) ? 1f : 0f, white));
        Asset(folder, "turf_" + task);
    }
    return 0;
}

static bool TurfMark(Vector2 p, string task)
{
    float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y), r = p.Length();
    // Dividing p enlarges a borrowed emblem: the blades' radius of 0.62 becomes about 0.81 at 1.3.
    // A name without an arm of its own, such as "guilders", gets the star.
    return task switch
    {
        "none" => MathF.Abs(r - 0.55f) < 0.1f,
        "runturf" => (p.X > -0.5f && p.X < -0.36f && ay < 0.8f) || (p.X >= -0.36f && p.Y > 0.05f && p.Y < 0.75f && p.X < 0.6f - MathF.Abs(p.Y - 0.4f) * 1.2f),
        "mission" => Emblem(p / 1.3f, 0),
        "tradingpost" => MathF.Abs(r - 0.62f) < 0.12f || (ax < 0.1f && ay < 0.4f),
        "medic" => (ax < 0.2f && ay < 0.7f) || (ay < 0.2f && ax < 0.7f),
        "hiring" => Vector2.Distance(p, new Vector2(0f, 0.38f)) < 0.3f || (p.Y < -0.05f && p.Y > -0.8f && ax < 0.62f - (p.Y + 0.05f) * -0.1f && (new Vector2(p.X, p.Y + 0.8f) / new Vector2(0.62f, 0.75f)).Length() < 1f),
        "wastes" => p.Y > -0.6f && p.Y < 0.6f - ax * 1.3f && !(p.Y > 0.2f - MathF.Abs(p.X - 0.12f) * 1.3f && p.Y > 0.05f && false),
        "training" => (ay < 0.1f && ax < 0.7f) || (ax > 0.42f && ax < 0.62f && ay < 0.42f),
        "customise" => (p.Y < 0.2f && r < 0.5f) || (p.Y >= 0.2f && p.Y < 0.8f && ax < 0.5f * (0.8f - p.Y) / 0.6f),
        "industry" => (r < 0.62f && r > 0.28f) || (r < 0.8f && MathF.Cos(MathF.Atan2(p.Y, p.X) * 8f) > 0.4f && r > 0.28f),
        _ => Emblem(p / 1.25f, 5),
    };
}

// each house: its colour and the sign on its shield
static int HouseEmblems(string folder)
{
    // Signs are borrowed from TurfMark and Emblem, where the number selects only a shape.
    // Multiplying p by 1.15 shrinks the gear so that its teeth end near 0.7 instead of 0.8.
    var houses = new (string Name, Vector4 Colour, Func<Vector2, bool> Sign)[]
    {
        ("lowvaults", new(0.78f, 0.71f, 0.24f, 1f), p => TurfMark(p * 1.15f, "industry")),
        ("brakkan", new(0.78f, 0.24f, 0.24f, 1f), p => Emblem(p, 0)),
        ("veyla", new(0.71f, 0.71f, 0.75f, 1f), p => Emblem(p, 5)),
        ("corvane", new(0.59f, 0.31f, 0.78f, 1f), p => Emblem(p, 6)),
        ("morvenn", new(0.86f, 0.78f, 0.20f, 1f), p => Emblem(p, 3)),
        ("pellast", new(0.27f, 0.43f, 0.24f, 1f), p => Emblem(p, 4)),
        ("ossreth", new(0.43f, 0.43f, 0.47f, 1f), p => Emblem(p, 7)),
    };
    Directory.CreateDirectory(Path.Combine(folder, "images"));
    const int size = 64, samples = 4;
    foreach (var (name, colour, sign) in houses)
    {
        var rim = Vector4.Lerp(colour, new Vector4(0.05f, 0.04f, 0.04f, 1f), 0.7f);
        var mark = Vector4.Lerp(colour, new Vector4(1f, 1f, 1f, 1f), 0.85f);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // four by four samples a pixel: the shield's outline and the sign stay smooth at any scale
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Takes the centre of each subcell, with y flipped because image rows run
                        // downward. The first sample of the first pixel is at x = 0.125 / 64 * 2 -
                        // 1, about -0.996.
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size * 2f - 1f, 1f - (y + (sy + 0.5f) / samples) / size * 2f);
                        float shield = Shield(p);
                        if (shield > 0f) continue;
                        // The rim wins over the sign. The sign is drawn at 80% size with its
                        // centre raised to y = 0.048.
                        var c = shield > -0.1f ? rim : sign(p / 0.8f + new Vector2(0f, -0.06f)) ? mark : colour;
                        // The fourth component adds 1 per sample, so sum.W counts the samples
                        // inside the shield.
                        sum += new Vector4(c.X, c.Y, c.Z, 1f);
                    }
                // Alpha is the share of samples inside: 12 of 16 give 0.75, stored as 191.
                float a = sum.W / (samples * samples);
                int i = (y * size + x) * 4;
                // Guards the division by sum.W; a pixel wholly outside stays transparent black.
                if (a > 0f)
                {
                    // Divides by the samples inside, not by all 16, so a border pixel keeps its
                    // full colour and only its alpha fades.
                    rgba[i] = Byte(sum.X / sum.W);
                    rgba[i + 1] = Byte(sum.Y / sum.W);
                    rgba[i + 2] = Byte(sum.Z / sum.W);
                }
                rgba[i + 3] = Byte(a);
            }
        var path = Path.Combine(folder, "images", "emblem_" + name + ".png");
        File.WriteAllBytes(path, Png.Encode(size, size, rgba));
        Console.WriteLine(path);
    }
    return 0;
}

// below zero inside a heater shield: flat top, straight sides, curving to a point at the bottom
static float Shield(Vector2 p)
{
    float ax = MathF.Abs(p.X);
    float top = p.Y - 0.88f, side = ax - 0.8f;
    // Above y = 0.1 the constant -1 leaves the top and sides to decide. Below it the outline is an
    // ellipse whose centre is shifted across the middle line: it meets the straight side at ax =
    // 0.8, where (0.8 + 0.55) / 1.35 = 1, and the two halves meet in a point near y = -0.83.
    float bottom = p.Y > 0.1f ? -1f : (new Vector2(ax + 0.55f, p.Y - 0.1f) / new Vector2(1.35f, 1.02f)).Length() - 1f;
    return MathF.Max(MathF.Max(top, side), bottom);
}

// The sprite path has no extension and must match the file Write puts in the images subfolder. The
// name goes into the JSON unescaped, so it must hold no quotes or backslashes.
static void Asset(string folder, string name) =>
    File.WriteAllText(Path.Combine(folder, name + ".json"), $"{{\n  \"name\": \"{name}\",\n  \"sprite\": \"images/{name}\"\n}}\n");

// trees by type: 0 combat, 1 shooting, 2 brawn, 3 ferocity, 4 agility, 5 leadership, 6 cunning, 7 psyk, 8 savant, 9 defence
static Vector4 TreeColour(int type) => type switch
{
    0 => new(0.78f, 0.25f, 0.20f, 1f),
    1 => new(0.22f, 0.50f, 0.82f, 1f),
    2 => new(0.62f, 0.42f, 0.22f, 1f),
    3 => new(0.85f, 0.45f, 0.12f, 1f),
    4 => new(0.25f, 0.68f, 0.40f, 1f),
    5 => new(0.85f, 0.70f, 0.20f, 1f),
    6 => new(0.45f, 0.32f, 0.65f, 1f),
    7 => new(0.60f, 0.25f, 0.75f, 1f),
    8 => new(0.25f, 0.62f, 0.66f, 1f),
    _ => new(0.50f, 0.55f, 0.62f, 1f),
};

static (float Cover, Vector4 Colour) SkillIcon(Vector2 p, int type, int steps)
{
    var light = new Vector4(0.97f, 0.95f, 0.90f, 1f);
    var ground = TreeColour(type);
    var rim = Vector4.Lerp(ground, new Vector4(0f, 0f, 0f, 1f), 0.45f);
    float disc = p.Length() - 0.94f;
    var colour = disc > -0.12f ? rim : ground;
    // the emblem sits above the pips of a stat step
    var q = steps > 0 ? (p - new Vector2(0f, 0.14f)) / 0.78f : p;
    // With pips the emblem is drawn at 78% and lifted by 0.14, so a shape of radius 0.62 ends no
    // lower than about -0.34, clear of the pips, whose tops are at -0.52.
    if (Emblem(q, type)) colour = light;
    for (int i = 0; i < steps; i++)
    {
        // Centres the row whatever its length: three steps sit at x = -0.3, 0 and 0.3, two at
        // -0.15 and 0.15.
        var pip = new Vector2((i - (steps - 1) / 2f) * 0.3f, -0.62f);
        if (Vector2.Distance(p, pip) < 0.1f) colour = light;
    }
    return (Edge(disc), colour);
}

static bool Emblem(Vector2 p, int type)
{
    float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y), r = p.Length();
    switch (type)
    {
        case 0: // crossed blades
            // The radius test cuts both diagonals to the same length and rounds their ends.
            return (MathF.Abs(p.X - p.Y) < 0.13f || MathF.Abs(p.X + p.Y) < 0.13f) && r < 0.62f;
        case 1: // crosshair
            return MathF.Abs(r - 0.42f) < 0.07f || (ax < 0.05f && ay < 0.62f && ay > 0.18f) || (ay < 0.05f && ax < 0.62f && ax > 0.18f);
        case 2: // a heavy fist: block with knuckle notches
            // IEEERemainder gives the signed distance to the nearest multiple of 0.28, so the
            // notches fall at x = -0.28, 0 and 0.28, in the upper part of the block only.
            return ax < 0.42f && p.Y > -0.42f && p.Y < 0.32f && !(p.Y > 0.12f && MathF.Abs(MathF.IEEERemainder(p.X, 0.28f)) < 0.03f);
        case 3: // three claw marks
            for (int i = -1; i <= 1; i++)
                if (MathF.Abs(p.X - i * 0.26f - p.Y * 0.3f) < 0.06f && ay < 0.52f) return true;
            return false;
        case 4: // two chevrons: speed
            // Both strokes fall by 0.9 per unit away from the middle, so they point up, with peaks
            // near y = 0.33 and -0.04.
            return (MathF.Abs(p.Y - (ax - 0.05f) * -0.9f - 0.28f) < 0.1f || MathF.Abs(p.Y - (ax - 0.05f) * -0.9f + 0.08f) < 0.1f) && ax < 0.5f;
        case 5: // a five-pointed star
        {
            // The arguments are x then y, so the angle is zero straight up and one point of the
            // star faces upward.
            float a = MathF.Atan2(p.X, p.Y);
            // Folds the angle into the nearest fifth of a turn, at most 36 degrees either way. At
            // a tip k is 1 and the radius 0.22 + 0.38 = 0.6; halfway between tips k is 0.81, its
            // eighth power 0.18, and the radius about 0.29.
            float k = MathF.Cos(MathF.IEEERemainder(a, MathF.Tau / 5f) * 1f);
            return r < 0.22f + 0.38f * MathF.Pow(MathF.Max(k, 0f), 8f) || r < 0.24f;
        }
        case 6: // an eye
            return (MathF.Abs(p.Y) < 0.42f * (1f - (p.X / 0.62f) * (p.X / 0.62f)) && ax < 0.62f && !(r > 0.16f && r < 0.26f)) && !(r < 0.1f && false);
        case 7: // rings of the mind
            return MathF.Abs(r - 0.2f) < 0.06f || MathF.Abs(r - 0.48f) < 0.06f;
        case 8: // an open book
            return ay < 0.36f && ax > 0.06f && ax < 0.56f && !(MathF.Abs(p.Y - 0.12f) < 0.03f || MathF.Abs(p.Y + 0.08f) < 0.03f);
        default: // a shield
            // The lower edge is a parabola, lowest at y = -0.56 in the middle and rising to about
            // -0.17 at the sides.
            return ax < 0.44f && p.Y < 0.46f && p.Y > -0.56f + ax * ax * 2f;
    }
}

(float Cover, Vector4 Colour) Lock(Vector2 p)
{
    // The body's own alpha of 0.92 is multiplied in by Write, so a little of the icon beneath
    // shows through.
    var body = new Vector4(0.20f, 0.20f, 0.24f, 0.92f);
    var metal = new Vector4(0.78f, 0.80f, 0.84f, 1f);
    // a dark padlock with a light shackle over the lower right of the skill icon
    var q = (p - new Vector2(0.38f, -0.38f)) / 0.6f;
    float box = RoundBox(new Vector2(q.X, q.Y + 0.25f), 0.55f, 0.12f);
    float shackle = MathF.Abs(new Vector2(q.X, q.Y - 0.3f).Length() - 0.32f) - 0.09f;
    if (q.Y < 0.3f) shackle = MathF.Max(shackle, MathF.Abs(q.X) - 0.42f);
    float keyhole = new Vector2(q.X, q.Y + 0.22f).Length() - 0.12f;
    // The body is settled first, so it hides the part of the shackle ring that runs behind it.
    if (box < 0f) return (1f, keyhole < 0f ? metal : body);
    // The factor 0.6 undoes the division in q, so the soft edge is measured in icon units.
    return (Edge(MathF.Min(box, shackle) * 0.6f), metal);
}

// signed distance (in -1..1 units) to coverage: 1 inside, 0 outside, a one-pixel ramp at the edge
static float Edge(float distance) => Math.Clamp(0.5f - distance * Size * 0.5f, 0f, 1f);

void Write(string name, Func<Vector2, (float Cover, Vector4 Colour)> shape)
{
    var rgba = new byte[Size * Size * 4];
    for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Samples the pixel centre: column 0 is at x = -0.96875, and row 0 at y = 0.96875, the
            // top of the picture.
            var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
            var (cover, c) = shape(p);
            int i = (y * Size + x) * 4;
            float a = Math.Clamp(cover, 0f, 1f) * c.W;
            // Colour is stored unmultiplied by alpha, so soft edges keep their hue; fully
            // transparent pixels are written as black.
            rgba[i] = Byte(a > 0 ? c.X : 0);
            rgba[i + 1] = Byte(a > 0 ? c.Y : 0);
            rgba[i + 2] = Byte(a > 0 ? c.Z : 0);
            rgba[i + 3] = Byte(a);
        }
    var path = Path.Combine(outDir, name + ".png");
    File.WriteAllBytes(path, Png.Encode(Size, Size, rgba));
    Console.WriteLine(path);
}

// Rounds to the nearest step and clamps, so values outside 0..1 saturate instead of wrapping in
// the cast.
static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
