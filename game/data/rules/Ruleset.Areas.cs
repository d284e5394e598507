using System.Numerics;
using static ZR.Util.RuleMath;

public sealed partial class Ruleset
{
    const float TemplateTolerance = 1.5f;
    const float TemplateStart = 1.125f;
    const float WedgeHalfAngle = 11.25f;

    public static bool IsBlastWeapon(ItemData? item) => item != null && (item.HasTrait(ItemTrait.Blast3) || item.HasTrait(ItemTrait.Blast5));

    public static bool IsTemplateWeapon(ItemData? item) => item != null && item.HasTrait(ItemTrait.Template);

    public static bool IsRapidFireWeapon(ItemData? item) =>
        item != null && (item.HasTrait(ItemTrait.RapidFire) || item.HasTrait(ItemTrait.RapidFire2) || item.HasTrait(ItemTrait.RapidFire3));

    /// <summary>Whether the weapon is aimed at a fighter (not blast, template or smoke weapons).</summary>
    public static bool ItemRequiresTarget(ItemData? item) =>
        item != null && !IsBlastWeapon(item) && !IsTemplateWeapon(item) && !item.HasTrait(ItemTrait.Smoke);

    /// <summary>Inner blast radius in move units.</summary>
    public static float GetRadius(ItemData? item)
    {
        if (item == null) return 0.25f;
        if (item.HasTrait(ItemTrait.Blast3) || item.HasTrait(ItemTrait.Blast5)) return 1.5f;
        return 0.25f;
    }

    /// <summary>Outer blast radius in move units.</summary>
    public static float GetMaxRadius(ItemData? item)
    {
        if (item == null) return 0.25f;
        if (item.HasTrait(ItemTrait.Blast3)) return 2.5f;
        if (item.HasTrait(ItemTrait.Blast5)) return 4.1666f;
        if (item.HasTrait(ItemTrait.Smoke)) return 3.333f;
        return 0.25f;
    }

    static Vector3 Raised(Vector3 p) => p + Up * TEMPLATE_OFFSET;

    /// <summary>The far end of the template wedge from a shooter's position towards an aim point.</summary>
    public Vector3 GetTemplateTargetPosition(Vector3 start, Vector3 end)
    {
        var origin = Raised(start);
        var n = Vector3.Normalize(Raised(end) - origin);
        return origin + n * TemplateStart + n * (Data.templateRange * 2.25f);
    }

    /// <summary>The far face, the near face and the two side faces of the wedge, normals pointing out.</summary>
    public static Plane[] GetTemplatePlanes(Vector3 start, Vector3 end)
    {
        var n = Vector3.Normalize(end - start);
        var side = Vector3.Cross(n, Up);
        var right = RotateAboutUp(-side, WedgeHalfAngle);
        var left = RotateAboutUp(side, -WedgeHalfAngle);
        return new[]
        {
            PlaneThrough(n, end),
            PlaneThrough(-n, start),
            PlaneThrough(right, start),
            PlaneThrough(left, start),
        };
    }

    static Vector3 RotateAboutUp(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Up, degrees * (MathF.PI / 180f)));

    /// <summary>Every other fighter in play inside the wedge (with 1.5 units of tolerance) and in view of its start.</summary>
    public List<Character> FindTemplateTargets(Character attacker, Vector3 aimPoint)
    {
        var origin = Raised(attacker.position);
        var n = Vector3.Normalize(Raised(aimPoint) - origin);
        var start = origin + n * TemplateStart;
        var end = start + n * (Data.templateRange * 2.25f);
        var planes = GetTemplatePlanes(start, end);
        var targets = new List<Character>();
        foreach (var c in characters)
        {
            if (c == attacker || !c.InPlay()) continue;
            var point = Raised(c.position);
            bool outside = false;
            foreach (var plane in planes)
                if (SignedDistance(plane, point) > TemplateTolerance)
                {
                    outside = true;
                    break;
                }
            if (!outside && VisibilityCheck(visibilityLayerMask, start, point)) targets.Add(c);
        }
        return targets;
    }

    /// <summary>Where a blast lands: one roll for the scatter, a second for its direction when it scatters at all.</summary>
    public Vector3 ResolveBlastPosition(Character attacker, Vector3 aimPoint, int toHit)
    {
        var a = attacker.position;
        float d = MathF.Abs(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(aimPoint.X, aimPoint.Z)));
        int maxScatter = RoundToInt((d - 0.5f * (a.Y - aimPoint.Y)) / 2.25f * 0.5f);
        int roll = rand.Roll();
        int scatter = Math.Min((roll - toHit) / 10, maxScatter);
        if (scatter < 1) return aimPoint;
        var dir = directions[rand.Range(0, 8)];
        return aimPoint + new Vector3(dir.X * scatter * 2.25f, 0f, dir.Y * scatter * 2.25f);
    }

    /// <summary>Every fighter in play within the weapon's outer radius that stands on the point or can see it.</summary>
    public List<Character> FindBlastTargets(Character attacker, Vector3 blastPoint)
    {
        float r = GetMaxRadius(attacker.ActiveWeapon) * 2.25f;
        var targets = new List<Character>();
        foreach (var c in characters)
        {
            if (!c.InPlay()) continue;
            float f = MathF.Floor(Vector3.Distance(c.position, blastPoint));
            if (r >= f && (f == 0f || CanSee(c, blastPoint))) targets.Add(c);
        }
        return targets;
    }
}
