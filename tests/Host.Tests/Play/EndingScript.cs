namespace Host.Tests.Play;

/// <summary>A play script on 1920 × 1080 that colours the cat and presses "done" at 18.5 s (frame 1110), then ends at <c>endAt</c>.</summary>
internal static class EndingScript
{
    public const int DoneFrame = 1110;

    public static string EndingAt(string endAt) => $"""
        5.0   tap 960 370
        9.0   tap 1495 500
        12.5  tap 515 500
        16.0  tap 1820 900
        16.5  drag 1.2 530 560 750 640 960 560 1170 640 1390 560
        18.5  tap 1620 955
        {endAt}  end
        """;
}
