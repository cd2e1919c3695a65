using System.Text;
using TestSupport;

namespace App.Tests.meta;

/// <summary>The faults every remote read is tested against: by the server's answer, or by a bad body.</summary>
internal static class ServedFaults
{
    public static readonly TheoryData<string> All = new()
    {
        "404", "500", "reset", "hang", "truncated", "not json", "json array", "wrong shape", "oversized", "huge number",
    };

    /// <summary>Puts the fault on <paramref name="path"/>, whose good body is <paramref name="goodJson"/>.</summary>
    public static void Apply(ContentServer server, string path, string goodJson, string fault)
    {
        server.Serve(path, goodJson);
        switch (fault)
        {
            case "404": server.Fail(path, ServedFault.NotFound); break;
            case "500": server.Fail(path, ServedFault.ServerError); break;
            case "reset": server.Fail(path, ServedFault.ResetConnection); break;
            case "hang": server.Fail(path, ServedFault.HangPastTimeout); break;
            case "truncated": server.Fail(path, ServedFault.TruncatedBody); break;
            case "not json": server.Serve(path, "<html>Service unavailable</html>", "text/html"); break;
            case "json array": server.Serve(path, "[1,2,3]"); break;
            case "wrong shape": server.Serve(path, "{\"Elements\":\"none\",\"NewsList\":{\"a\":1}}"); break;
            case "oversized": server.Serve(path, new string(' ', (int)RemoteSession.SizeCap + 10) + goodJson); break;
            case "huge number": server.Serve(path, "{\"Elements\":[{\"uniqueId\":99999999999999999999}],\"NewsList\":[{\"uniqueId\":1e40}]}"); break;
            default: throw new ArgumentException(fault);
        }
    }

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}
