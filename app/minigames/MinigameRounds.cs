using Engine.Runtime;
using Vexo;

/// <summary>The rounds event a minigame sends when its scene ends.</summary>
public static class MinigameRounds
{
    /// <summary>Sends the rounds with the time since the scene loaded, in seconds with two decimals (halves to even).</summary>
    public static void Send(string level, int rounds)
    {
        double seconds = System.Math.Round(GameEngine.Current.Time.TimeSinceLevelLoad * 100.0, MidpointRounding.ToEven) / 100.0;
        EngineAnalyticsManager.SendEvent_LevelRoundsPlayed(level, rounds, (float)seconds);
    }
}
