/*
 * Tells coins, which are counted, from the timed power-ups.
 */
namespace Orvalle;

public enum RunnerPickupKind
{
    Coin = 0,
    Shield = 1,
    Magnet = 2,
    Boost = 3,
}
