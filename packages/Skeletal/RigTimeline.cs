namespace Skeletal;

/// <summary>Shared arithmetic of timelines.</summary>
internal static class RigTimeline
{
    /// <summary>How far (0 to 1) <paramref name="time"/> is from one key to the next along the key's curve.</summary>
    public static float Progress(float from, float to, float time, RigCurve curve)
    {
        if (curve == RigCurve.Stepped || to <= from) return 0f;
        float t = Math.Clamp((time - from) / (to - from), 0f, 1f);
        return curve == RigCurve.Smooth ? t * t * (3f - 2f * t) : t;
    }

    /// <summary>The index of the last key at or before <paramref name="time"/>; -1 before the first.</summary>
    public static int LastAtOrBefore<T>(List<T> keys, Func<T, float> timeOf, float time)
    {
        int found = -1;
        for (int i = 0; i < keys.Count && timeOf(keys[i]) <= time; i++) found = i;
        return found;
    }
}
