/*
 * Runs the leaderboard server from the command line until it is told to stop. Bad options,
 * unusable storage or an address that cannot be bound print one line and return 2; help and a
 * normal stop return 0.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Pelmi.Server;

var o = ServerOptions.Parse(args, out var error, out bool help);
if (o == null) { Console.Error.WriteLine("pelmi-server: " + error); return 2; }
if (help) { Console.WriteLine(ServerOptions.Usage); return 0; }
WebApplication app;
try
{
    app = LeaderboardServer.Build(o);
    // Start returns once the server listens, so the addresses can be printed before the wait.
    app.Start();
}
catch (ServerStartException e) { Console.Error.WriteLine("pelmi-server: " + e.Message); return 2; }
catch (IOException e) { Console.Error.WriteLine("pelmi-server: cannot listen on " + o.Urls + ": " + e.Message); return 2; }
// The addresses really bound (a port of 0 becomes a free one), for the operator and for scripts.
foreach (var a in app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses)
    Console.WriteLine("pelmi-server listening on " + a);
Console.Out.Flush();
app.WaitForShutdown();
return 0;
