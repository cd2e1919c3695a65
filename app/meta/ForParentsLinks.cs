namespace Vexo;

/// <summary>The studio's social-network page, opened from the for-parents area: its configured address (<see cref="StudioSettings"/>).</summary>
public static class ForParentsLinks
{
    public static string kFacebookPage
    {
        get => StudioSettings.SocialPage;
        set => StudioSettings.SocialPage = value;
    }
}
