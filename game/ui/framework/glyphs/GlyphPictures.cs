using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// The pictures of controller buttons and keys, drawn in code and named like the glyph maps' icons ("pad_a",
/// "pad_up", "key_enter" ...). Face buttons are coloured discs, the d-pad a cross with the pressed arm lit,
/// shoulders and triggers rounded tabs, sticks rings with their direction, keys light caps. Unknown names give none.
/// </summary>
public static class GlyphPictures
{
    public const int Size = 32;

    static readonly WorldLocal<Dictionary<string, Sprite?>> Cache = new(() => new Dictionary<string, Sprite?>(StringComparer.Ordinal));

    static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    static readonly Color Pad = new(0.32f, 0.34f, 0.38f);
    static readonly Color Lit = new(0.95f, 0.95f, 0.97f);
    static readonly Color Cap = new(0.85f, 0.86f, 0.88f);

    /// <summary>The picture of an icon name, made once per world.</summary>
    public static Sprite? For(string icon)
    {
        var cache = Cache.Value;
        if (cache.TryGetValue(icon, out var known)) return known;
        var texture = Draw(icon);
        var sprite = texture == null ? null : Sprite.Create(icon, texture, Size, Size);
        cache[icon] = sprite;
        return sprite;
    }

    /// <summary>The sprite sheet glyph maps name for inline tags: their pictures under their icon names.</summary>
    public const string AtlasName = "Glyphs";

    static readonly WorldLocal<SpriteAtlas> GlyphAtlas = new(() => new SpriteAtlas(AtlasName));

    /// <summary>
    /// Puts the pictures of a map that names the glyph sheet into that sheet, and links the sheet at the end of the
    /// UI's default atlas chain, so "&lt;sprite name=pad_a&gt;" in any rich text draws the button.
    /// </summary>
    public static void Install(Engine.World world, GlyphMap map)
    {
        if (map.spriteAtlas != AtlasName) return;
        var atlas = GlyphAtlas.Value;
        foreach (var element in map.elements)
            if (For(element.icon) is { } sprite) atlas.Add(element.icon, sprite);
        var ui = UiSystem.Of(world);
        if (ui.DefaultSpriteAtlas is not { } last)
        {
            ui.DefaultSpriteAtlas = atlas;
            return;
        }
        for (; ; last = last.Fallback)
        {
            if (ReferenceEquals(last, atlas)) return;
            if (last.Fallback == null) break;
        }
        last.Fallback = atlas;
    }

    /// <summary>Whether a picture exists for the icon name.</summary>
    public static bool Has(string icon) => Shape(icon) != null;

    static Texture? Draw(string icon)
    {
        if (Shape(icon) is not { } shape) return null;
        var t = new Texture(Size, Size, null, icon) { Filter = TextureFilter.Bilinear, Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                t.SetPixel(x, y, shape(p));
            }
        return t;
    }

    /// <summary>The colour at a point in -1..1 (y up) of the icon's picture.</summary>
    static Func<Vector2, Color>? Shape(string icon) => icon switch
    {
        "pad_a" => Face(new Color(0.3f, 0.75f, 0.3f), "A"),
        "pad_b" => Face(new Color(0.85f, 0.25f, 0.2f), "B"),
        "pad_x" => Face(new Color(0.25f, 0.45f, 0.9f), "X"),
        "pad_y" => Face(new Color(0.95f, 0.78f, 0.2f), "Y"),
        "pad_up" => DPad(new Vector2(0, 1)),
        "pad_down" => DPad(new Vector2(0, -1)),
        "pad_left" => DPad(new Vector2(-1, 0)),
        "pad_right" => DPad(new Vector2(1, 0)),
        "pad_lb" => Tab("LB", 0.35f),
        "pad_rb" => Tab("RB", 0.35f),
        "pad_lt" => Tab("LT", 0.6f),
        "pad_rt" => Tab("RT", 0.6f),
        "pad_ls" => Stick("L", Vector2.Zero),
        "pad_rs" => Stick("R", Vector2.Zero),
        "pad_lx" => Stick("L", Vector2.UnitX),
        "pad_ly" => Stick("L", Vector2.UnitY),
        "pad_rx" => Stick("R", Vector2.UnitX),
        "pad_ry" => Stick("R", Vector2.UnitY),
        "pad_view" => Small(p => Box(p - new Vector2(-0.12f, 0.08f), 0.2f, 0.16f) < 0f || Box(p - new Vector2(0.1f, -0.1f), 0.2f, 0.16f) < 0f),
        "pad_menu" => Small(p => MathF.Abs(p.X) < 0.3f && (MathF.Abs(p.Y) < 0.05f || MathF.Abs(MathF.Abs(p.Y) - 0.18f) < 0.05f)),
        "pad_guide" => Small(p => MathF.Abs(p.Length() - 0.25f) < 0.07f),
        "key_up" => Key(p => Triangle(p, new Vector2(0, 1))),
        "key_down" => Key(p => Triangle(p, new Vector2(0, -1))),
        "key_left" => Key(p => Triangle(p, new Vector2(-1, 0))),
        "key_right" => Key(p => Triangle(p, new Vector2(1, 0))),
        "key_space" => Key(p => MathF.Abs(p.X) < 0.55f && p.Y < -0.15f && p.Y > -0.32f && (MathF.Abs(p.X) > 0.42f || p.Y < -0.22f)),
        "key_enter" => Key(p => (MathF.Abs(p.X - 0.35f) < 0.08f && p.Y > -0.1f && p.Y < 0.4f) || (MathF.Abs(p.Y + 0.1f) < 0.08f && p.X > -0.3f && p.X < 0.43f)
                                || Triangle(new Vector2((p.X + 0.45f) * 2.2f, (p.Y + 0.1f) * 2.2f), new Vector2(-1, 0))),
        "key_esc" => Key(p => Letters(p, "ESC")),
        "key_tab" => Key(p => Letters(p, "TAB")),
        _ => null,
    };

    static float Box(Vector2 p, float hx, float hy) => MathF.Max(MathF.Abs(p.X) - hx, MathF.Abs(p.Y) - hy);

    static Func<Vector2, Color> Face(Color colour, string letter) => p =>
    {
        if (p.Length() > 0.92f) return default;
        return Letters(p, letter) ? Dark : colour;
    };

    static Func<Vector2, Color> DPad(Vector2 pressed) => p =>
    {
        bool cross = Box(p, 0.3f, 0.92f) < 0f || Box(p, 0.92f, 0.3f) < 0f;
        if (!cross) return default;
        return Vector2.Dot(p, pressed) > 0.35f ? Lit : Pad;
    };

    static Func<Vector2, Color> Tab(string text, float height) => p =>
    {
        var q = new Vector2(p.X, p.Y + (0.9f - height));
        if (Box(q, 0.9f, height) >= 0f) return default;
        return Letters(q, text) ? Lit : Pad;
    };

    static Func<Vector2, Color> Stick(string letter, Vector2 axis) => p =>
    {
        float r = p.Length();
        if (r > 0.92f) return default;
        if (r > 0.74f) return Pad;
        if (axis != Vector2.Zero && MathF.Abs(Vector2.Dot(p, axis)) > 0.45f && MathF.Abs(Vector2.Dot(p, new Vector2(axis.Y, -axis.X))) < 0.34f - (MathF.Abs(Vector2.Dot(p, axis)) - 0.45f) * 1.2f)
            return Lit;
        return Letters(p, letter) ? Lit : Dark;
    };

    static Func<Vector2, Color> Small(Func<Vector2, bool> mark) => p =>
    {
        if (p.Length() > 0.7f) return default;
        return mark(p) ? Lit : Pad;
    };

    static Func<Vector2, Color> Key(Func<Vector2, bool> mark) => p =>
    {
        float box = Box(p, 0.9f, 0.8f);
        if (box >= 0f) return default;
        if (box > -0.1f) return new Color(0.55f, 0.56f, 0.6f);
        return mark(p) ? Dark : Cap;
    };

    /// <summary>An arrow head pointing along <paramref name="dir"/>, about half the picture wide.</summary>
    static bool Triangle(Vector2 p, Vector2 dir)
    {
        float along = Vector2.Dot(p, dir);
        float across = MathF.Abs(Vector2.Dot(p, new Vector2(dir.Y, -dir.X)));
        return along > -0.3f && along < 0.35f && across < (0.35f - along) * 0.9f;
    }

    /// <summary>Whether a point falls on the text drawn in a 3×5 pixel font, centred.</summary>
    static bool Letters(Vector2 p, string text)
    {
        int columns = text.Length * 4 - 1;
        float cell = Math.Min(1.1f / columns, text.Length == 1 ? 0.2f : 0.12f);
        float x = p.X / cell + columns / 2f;
        float y = 2.5f - p.Y / cell;
        if (x < 0f || y < 0f || x >= columns || y >= 5f) return false;
        int column = (int)x, row = (int)y;
        if (column % 4 == 3) return false;
        var glyph = Font.GetValueOrDefault(text[column / 4]);
        return glyph != null && glyph[row][column % 4] == '#';
    }

    static readonly Dictionary<char, string[]> Font = new()
    {
        ['A'] = new[] { ".#.", "#.#", "###", "#.#", "#.#" },
        ['B'] = new[] { "##.", "#.#", "##.", "#.#", "##." },
        ['C'] = new[] { ".##", "#..", "#..", "#..", ".##" },
        ['E'] = new[] { "###", "#..", "##.", "#..", "###" },
        ['L'] = new[] { "#..", "#..", "#..", "#..", "###" },
        ['R'] = new[] { "##.", "#.#", "##.", "#.#", "#.#" },
        ['S'] = new[] { ".##", "#..", ".#.", "..#", "##." },
        ['T'] = new[] { "###", ".#.", ".#.", ".#.", ".#." },
        ['X'] = new[] { "#.#", "#.#", ".#.", "#.#", "#.#" },
        ['Y'] = new[] { "#.#", "#.#", ".#.", ".#.", ".#." },
    };
}
