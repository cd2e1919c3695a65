namespace Vexo.AnalyticsHelper;

/// <summary>Adds the A/B-test entry that every event but the app start and the video event carries.</summary>
public static class Helper
{
    /// <summary>Sets "ab_test" to the current A/B-test name, replacing an entry already there.</summary>
    public static void AddAbTestData(IDictionary<string, object> data) =>
        data["ab_test"] = EngineAnalyticsManager.CurrentAbTestNameAndSegment;
}
