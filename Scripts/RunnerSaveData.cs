namespace Orvalle;

public static class RunnerSaveData
{
    public const string CoinsKey = "ZB_COINS";
    public const string BestScoreKey = "ZB_BEST_SCORE";
    public const string TutorialKey = "ZB_TUTORIAL_DONE";
}
