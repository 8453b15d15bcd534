/*
 * Sorts obstacles by shape; RunnerObstacle derives the saving move from it.
 */
namespace Orvalle;

public enum RunnerObstacleKind
{
    LowBarrier = 0,
    HighBarrier = 1,
    Pit = 2,
}
