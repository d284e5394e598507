/*
 * Turns a shape's settings and draws from a random sequence into one particle's start point and
 * flight direction. Sample is the way in: it has SampleInShapeFrame pick both along the shape's
 * own axes, then applies direction scatter, the shape's turn and its offset, in that order. Cone
 * and circle share DiscPoint for their flat base. Nothing is kept between calls; the generator
 * comes by reference, so draws advance the caller's sequence.
 */
using System.Numerics;

namespace Engine.Effects;

/// <summary>Draws a start point and direction from a shape, in the emitter's local frame.</summary>
public static class ShapeSampler
{
    public static void Sample(ShapeModule shape, ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        SampleInShapeFrame(shape, ref random, out position, out direction);
        if (shape.RandomizeDirection > 0f)
        {
            // At a blend of 0.5 a random vector opposite to the direction cancels it to nearly
            // zero, which has no usable heading, so the unblended direction stays.
            var blended = Vector3.Lerp(direction, random.OnUnitSphere(), shape.RandomizeDirection);
            direction = blended.LengthSquared() > 1e-10f ? Vector3.Normalize(blended) : direction;
        }
        if (shape.Rotation != Vector3.Zero)
        {
            var q = QuaternionUtil.Euler(shape.Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        // Added after the turn, so the offset runs along the emitter's axes and is not rotated
        // with the shape.
        position += shape.Position;
    }

    static void SampleInShapeFrame(ShapeModule shape, ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        float radius = MathF.Max(0f, shape.Radius);
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var dir = random.OnUnitSphere();
                if (shape.ShapeType == ParticleShapeType.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                // Even over the volume of the shell between the inner radius and the rim.
                float inner = 1f - shape.RadiusThickness;
                // Volume grows with the cube of the radius, hence the cube root: thickness 0.5
                // gives inner 0.5, and a draw of 0.5 then gives cbrt(0.5625), about 0.83 of the
                // radius.
                float r = radius * MathF.Cbrt(Lerp(inner * inner * inner, 1f, random.NextFloat()));
                position = dir * r;
                direction = dir;
                return;
            }
            case ParticleShapeType.Cone:
            {
                DiscPoint(shape, ref random, out float cos, out float sin, out float f);
                position = new Vector3(cos, sin, 0f) * (radius * f);
                // Directions open towards the cone's angle in step with the distance from the axis.
                float tilt = shape.Angle * QuaternionUtil.Deg2Rad * f;
                // Already unit length; with Angle 25, a point halfway out (f = 0.5) leans 12.5
                // degrees.
                direction = new Vector3(cos * MathF.Sin(tilt), sin * MathF.Sin(tilt), MathF.Cos(tilt));
                return;
            }
            case ParticleShapeType.Circle:
            {
                DiscPoint(shape, ref random, out float cos, out float sin, out float f);
                position = new Vector3(cos, sin, 0f) * (radius * f);
                // Taken from the angle rather than the position, so it stays a unit vector even at
                // the centre.
                direction = new Vector3(cos, sin, 0f);
                return;
            }
            case ParticleShapeType.Box:
            {
                var s = shape.BoxSize;
                position = new Vector3(
                    (random.NextFloat() - 0.5f) * s.X,
                    (random.NextFloat() - 0.5f) * s.Y,
                    (random.NextFloat() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            case ParticleShapeType.Edge:
                position = new Vector3(Lerp(-radius, radius, random.NextFloat()), 0f, 0f);
                direction = Vector3.UnitY;
                return;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    /// <summary>A point of the disc's arc, even over its area: angle as cos/sin, distance from the centre as a fraction.</summary>
    static void DiscPoint(ShapeModule shape, ref ParticleRandom random, out float cos, out float sin, out float fraction)
    {
        float theta = random.NextFloat() * shape.Arc * QuaternionUtil.Deg2Rad;
        float inner = 1f - shape.RadiusThickness;
        // Area grows with the square of the radius: at thickness 1 a draw of 0.25 gives 0.5, since
        // the inner half of the radius holds a quarter of the area.
        fraction = MathF.Sqrt(Lerp(inner * inner, 1f, random.NextFloat()));
        cos = MathF.Cos(theta);
        sin = MathF.Sin(theta);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
