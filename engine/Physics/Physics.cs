/*
 * Static front door to the physics of the current world: the methods and properties pass their
 * arguments unchanged to the PhysicsWorld reached through P. The class holds constants but no
 * state, so settings and results depend on which world is current at the moment of the call. The
 * overloads differ in how the ray is given, how hits come back and where the optional arguments
 * sit, so check the parameter order when calling by position.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Physics queries of the current world (<see cref="World.Current"/>); see <see cref="PhysicsWorld"/> for the rules.
/// Defaults: every layer, no distance limit, triggers reported (<see cref="QueryTriggerInteraction.UseGlobal"/>
/// with <see cref="QueriesHitTriggers"/> true).
/// </summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;
    /// <summary>
    /// Default arguments must be compile-time constants, which is why these are const. The compiler
    /// copies them into the calling code, so callers need recompiling after a change.
    /// </summary>
    const float Inf = float.PositiveInfinity;
    const QueryTriggerInteraction Global = QueryTriggerInteraction.UseGlobal;

    /// <summary>
    /// Looked up on each access and not cached, so a change of World.Current takes effect with the
    /// next call.
    /// </summary>
    static PhysicsWorld P => World.Current.Physics;

    /// <summary>Whether fixed steps raise trigger contacts (<see cref="PhysicsWorld.AutoSimulation"/>).</summary>
    public static bool AutoSimulation
    {
        // Read and written on the current world's instance; after switching worlds, set it again
        // if the new world should match.
        get => P.AutoSimulation;
        set => P.AutoSimulation = value;
    }

    /// <summary>
    /// Applies to queries that leave triggers at UseGlobal, and is set on the current world's
    /// instance like AutoSimulation.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => P.QueriesHitTriggers;
        set => P.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The third positional argument is the distance, and an int converts to float silently:
    /// Raycast(o, d, 8) means a distance of 8 on every layer, not mask 8. Pass a mask alone by
    /// name, as layerMask: 8.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The second positional argument is the distance here, so a lone mask needs its name in this
    /// form too.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Raycast(ray, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>
    /// The caller supplies the array and can reuse it between calls; read the returned int to know
    /// how much of it this call used.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The two points fix both direction and length, so there is no maxDistance and the mask comes
    /// straight after them. The third argument is a point, not a direction as in Raycast.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Linecast(start, end, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>
    /// Radius sits between origin and direction here, but follows the whole ray in the Ray
    /// overload.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCast(ray, radius, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCastAll(ray, radius, maxDistance, layerMask, triggers);

    /// <summary>
    /// The results array comes before maxDistance, so a lone mask after it would again be taken as
    /// a distance.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = Inf, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.SphereCastNonAlloc(ray, radius, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// A standing sphere has no travel distance, so the third positional argument is the mask,
    /// unlike in the casts.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.OverlapSphere(position, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>
    /// Gives only a yes or no, so it suits callers that don't need the colliders themselves.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = Global) =>
        P.CheckSphere(position, radius, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.MarkTeleported"/>.</summary>
    public static void MarkTeleported(GameObject obj) => P.MarkTeleported(obj);
}
