namespace Vexo;

/// <summary>The studio's social-network page, opened from the for-parents area (a setting).</summary>
public static class ForParentsLinks
{
    public static string kFacebookPage { get; set; } = "https://social.example.com/studio";
}
