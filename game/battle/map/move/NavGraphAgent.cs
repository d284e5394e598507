/*
 * Moves a simulated position along the corners of a path, apart from the Transform, which follows
 * only while updatePosition is set. SetPath aims at the first corner, and each Update advances,
 * snaps to a reached corner and aims at the next. When the step ahead is a valid link, Update
 * halts until CompleteNavGraphLink puts the position at the link's end and aims again. The caller
 * has to make that call, or the follower stays where it is.
 */
using System.Numerics;
using Engine;

namespace ZR.Pathfinding;

/// <summary>
/// Follows a path cell centre by cell centre at a set speed, halting at the start of every link step until the
/// movement driver calls <see cref="CompleteNavGraphLink"/>.
/// </summary>
public sealed class NavGraphAgent : Component
{
    public float radius = 1f;
    public float speed = 4f;
    public float stoppingDistance = 0.1f;
    public bool updatePosition;
    public bool updateRotation = true;
    public bool isStopped;
    public NavGraphAreas areaMask = NavGraphAreas.Walkable;
    public NavGraphObstacleState obstacles = NavGraphObstacleState.Empty;
    public bool autoTraverseNavGraphLink;
    /// <summary>
    /// Straight-line distance to the last corner, not the length of path left: 3 units along X and
    /// then 4 along Z begins as 5, not 7.
    /// </summary>
    public float remainingDistance;
    public Vector3 velocity;
    public bool isOnNavGraphLink;
    public NavGraphLinkData? nextNavGraphLinkData;
    public NavGraphLinkData? currentNavGraphLinkData;
    public bool isOnNavMesh => true;

    Vector3 _position;
    NavGraphPath? _path;
    int _next;
    float _time;
    float _duration;

    /// <summary>The simulated position.</summary>
    public Vector3 Position => _position;
    public NavGraphPath? CurrentPath => _path;
    public int NextCorner => _next;

    protected override void Awake() => _position = Transform.LocalPosition;

    public void Warp(Vector3 position)
    {
        // SetPath measures its first step from this position, so a warp meant to set the start has
        // to come before it.
        _position = position;
        if (updatePosition) Transform.LocalPosition = position;
    }

    /// <summary>Starts following a path. A path without corners is no move: the follower stays and counts as arrived.</summary>
    public void SetPath(NavGraphPath path)
    {
        if (path.corners.Length == 0)
        {
            _path = null;
            remainingDistance = 0f;
            velocity = Vector3.Zero;
            return;
        }
        _path = path;
        _next = 0;
        remainingDistance = Vector3.Distance(_position, path.corners[^1]);
        Aim(path.corners[0]);
        if (updatePosition) Transform.LocalPosition = _position;
        if (updateRotation) Face(path.corners[0]);
    }

    void Aim(Vector3 corner)
    {
        var d = corner - _position;
        // Despite the name this is a distance, as velocity is a unit direction and _time adds up
        // distance covered. A corner 2 units away at speed 4 with frames of 0.125 s takes four
        // steps of 0.5.
        _duration = d.Length();
        velocity = _duration > 0f ? d / _duration : Vector3.Zero;
        _time = 0f;
    }

    void Face(Vector3 corner)
    {
        var look = new Vector3(corner.X, _position.Y, corner.Z);
        // A target on the spot gives no direction to look in, so the rotation is left alone.
        if ((look - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(look);
    }

    protected override void Update()
    {
        if (isStopped || _path == null || isOnNavGraphLink) return;
        float step = speed * Time.DeltaTime;
        _position += velocity * step;
        _time += step;
        if (_time >= _duration)
        {
            // Snapping drops the overshoot of the last step, so errors don't build up from corner
            // to corner.
            _position = _path.corners[_next];
            // The index stays on the last corner, where Aim yields zero velocity and the follower
            // rests.
            _next = Math.Min(_next + 1, _path.corners.Length - 1);
            Aim(_path.corners[_next]);
            nextNavGraphLinkData = _path.links.Length > _next ? _path.links[_next] : null;
            // The entry at an index describes the step towards that corner. If the last step is a
            // link, the clamped index finds the same link again on arrival, and this comparison
            // prevents a second halt.
            if (nextNavGraphLinkData != null && nextNavGraphLinkData != currentNavGraphLinkData)
            {
                currentNavGraphLinkData = nextNavGraphLinkData;
                isOnNavGraphLink = currentNavGraphLinkData.valid;
            }
        }
        if (updatePosition) Transform.LocalPosition = _position;
        if (updateRotation) Face(_path.corners[_next]);
        remainingDistance = Vector3.Distance(_position, _path.corners[^1]);
    }

    /// <summary>Ends the halt at a link: the follower resumes from the link's end towards the next corner.</summary>
    public void CompleteNavGraphLink()
    {
        if (currentNavGraphLinkData != null) _position = currentNavGraphLinkData.endPosition;
        if (_path != null)
        {
            Aim(_path.corners[_next]);
            remainingDistance = Vector3.Distance(_position, _path.corners[^1]);
        }
        isOnNavGraphLink = false;
    }
}
