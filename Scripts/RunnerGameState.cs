/*
 * Names the states of the game, with Tutorial as the default value.
 */
namespace Orvalle;

public enum RunnerGameState
{
    Tutorial = 0,
    Playing = 1,
    Paused = 2,
    GameOver = 3,
}
