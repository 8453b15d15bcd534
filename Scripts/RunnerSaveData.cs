namespace Orvalle;

/// <summary>
/// The progress that survives between launches. Nothing is cached: every read goes to the preference store,
/// so a deletion made elsewhere is seen at once. Every write is flushed at once, so a kill loses nothing.
/// </summary>
public static class RunnerSaveData
{
    public const string CoinsKey = "ZB_COINS";
    public const string BestScoreKey = "ZB_BEST_SCORE";
    public const string TutorialKey = "ZB_TUTORIAL_DONE";

    public static int Coins
    {
        get => Preferences.GetInt(CoinsKey, 0);
        set => Write(CoinsKey, Math.Max(0, value));
    }

    /// <summary>Adds a run's coins to the saved total, which stays at the largest integer rather than wrap round to nothing.</summary>
    public static void AddCoins(int amount) => Coins = MathHelper.AddSaturating(Coins, amount);

    /// <summary>Only a strictly greater score is stored; anything else writes and flushes nothing.</summary>
    public static int BestScore
    {
        get => Preferences.GetInt(BestScoreKey, 0);
        set
        {
            if (value > BestScore)
            {
                Write(BestScoreKey, value);
            }
        }
    }

    public static bool TutorialDone
    {
        get => Preferences.GetInt(TutorialKey, 0) == 1;
        set => Write(TutorialKey, value ? 1 : 0);
    }

    private static void Write(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
