/*
 * Runs one of two tiny programs chosen by the first argument and reports through the exit code: 0
 * when the mode ends, 2 with a usage line on standard error when the argument is missing or
 * unknown. The socket mode starts a web host, prints its address on standard output for a client
 * to read, then stays up until shutdown.
 */
using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

// "empty": returns at once. "socket": the least web app with one WebSocket endpoint, built as the drawings host
// builds its own (slim builder, Kestrel on 127.0.0.1), holding each socket open until its client closes it.
switch (args.FirstOrDefault())
{
    case "empty":
        return 0;
    case "socket":
        await RunSocketAsync();
        return 0;
    default:
        Console.Error.WriteLine("usage: peer-apps empty|socket");
        return 2;
}

static async Task RunSocketAsync()
{
    var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
    // With no log providers, the host's own messages stay out of standard output, leaving the
    // "listening:" line easy to find.
    builder.Logging.ClearProviders();
    // Port 0 lets the system choose a free port.
    builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
    var app = builder.Build();
    app.UseWebSockets();
    app.Map("/ws", async (HttpContext context) =>
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[4096];
        // Messages are read and dropped. A close message takes the state out of Open, so the loop
        // ends once the reply is sent.
        while (socket.State == WebSocketState.Open)
        {
            var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
            if (received.MessageType == WebSocketMessageType.Close)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
    });
    await app.StartAsync();
    // Read only after StartAsync, when the chosen port is bound and known.
    var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    Console.WriteLine($"listening: {address}/");
    await app.WaitForShutdownAsync();
}
