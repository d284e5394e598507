// Draws the inline rich-text pictograms of content/icons/inline/images as 32x32 RGBA PNGs.
// Run: dotnet run tools/icons/InlineIcons.cs -- content/icons/inline/images
#:project ../../engine/Engine.csproj
using System.Numerics;
using Engine.Rendering;

const int Size = 32;
var outDir = args.Length > 0 ? args[0] : "content/icons/inline/images";
Directory.CreateDirectory(outDir);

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
    var gem = Gem(p, 0.72f);
    var ground = box > -0.1f ? plateRim : plate;
    var colour = Vector4.Lerp(ground, gem.Colour, gem.Cover);
    return (Edge(box), colour);
});
Write("credit", p =>
{
    float r = p.Length();
    var colour = r > 0.62f && r < 0.76f ? goldDark : gold;
    // a stamped bar in the middle of the face
    if (MathF.Abs(p.X) < 0.13f && MathF.Abs(p.Y) < 0.42f) colour = goldDark;
    return (Edge(r - 0.92f), colour);
});
Write("injury", p =>
{
    float arm = MathF.Min(MathF.Max(MathF.Abs(p.X) - 0.28f, MathF.Abs(p.Y) - 0.85f), MathF.Max(MathF.Abs(p.X) - 0.85f, MathF.Abs(p.Y) - 0.28f));
    return (Edge(arm), white);
});
return 0;

(float Cover, Vector4 Colour) Gem(Vector2 p, float scale)
{
    var q = p / scale;
    float d = MathF.Abs(q.X) * 1.15f + MathF.Abs(q.Y) - 0.9f;
    var colour = d > -0.14f ? gemEdge : q.Y > 0.12f ? gemLight : gemDark;
    // a bright facet on the upper left
    if (q.Y > 0.12f && q.X < -0.05f && q.X > -0.45f) colour = Vector4.Lerp(gemLight, white, 0.5f);
    return (Edge(d * scale), colour);
}

static float RoundBox(Vector2 p, float half, float radius)
{
    var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(half - radius);
    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
}

// signed distance (in -1..1 units) to coverage: 1 inside, 0 outside, a one-pixel ramp at the edge
static float Edge(float distance) => Math.Clamp(0.5f - distance * Size * 0.5f, 0f, 1f);

void Write(string name, Func<Vector2, (float Cover, Vector4 Colour)> shape)
{
    var rgba = new byte[Size * Size * 4];
    for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
            var (cover, c) = shape(p);
            int i = (y * Size + x) * 4;
            float a = Math.Clamp(cover, 0f, 1f) * c.W;
            rgba[i] = Byte(a > 0 ? c.X : 0);
            rgba[i + 1] = Byte(a > 0 ? c.Y : 0);
            rgba[i + 2] = Byte(a > 0 ? c.Z : 0);
            rgba[i + 3] = Byte(a);
        }
    var path = Path.Combine(outDir, name + ".png");
    File.WriteAllBytes(path, Png.Encode(Size, Size, rgba));
    Console.WriteLine(path);
}

static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
