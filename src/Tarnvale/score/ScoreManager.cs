namespace Tarnvale;

// The stored best score and the run's score; filled in with the score records work.
public static class ScoreManager
{
    public static double score;
}
