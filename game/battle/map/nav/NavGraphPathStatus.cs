/*
 * Grades a NavGraphPath, whose status starts as PathInvalid.
 */
namespace ZR.Pathfinding;

public enum NavGraphPathStatus
{
    /// <summary>
    /// Zero, so a default enum value reads as complete.
    /// </summary>
    PathComplete = 0,
    PathPartial = 1,
    PathInvalid = 2,
}
