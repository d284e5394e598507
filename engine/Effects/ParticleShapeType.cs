namespace Engine.Effects;

/// <summary>
/// Emission shapes, in the shape's own frame: cone, hemisphere and box emit along +z (the emitter's forward),
/// circle outwards in its xy plane, edge along +y from a line on x, sphere outwards, point along +z.
/// </summary>
public enum ParticleShapeType { Point, Sphere, Hemisphere, Cone, Box, Circle, Edge }
