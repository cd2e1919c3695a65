namespace Host.Serve;

/// <summary>The page a second browser page gets while a session runs.</summary>
internal static class BusyPage
{
    public const string Html = """
        <!DOCTYPE html>
        <html lang="en">
        <head><meta charset="utf-8"><title>Drawings: already in use</title></head>
        <body style="font-family: sans-serif; margin: 3em;">
        <h1>The drawing app is already in use</h1>
        <p>It is open in another page. Close that page first, then reload this one.</p>
        </body>
        </html>
        """;
}
