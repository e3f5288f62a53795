using Pelmi.Server;

var o = ServerOptions.Parse(args, out var error, out bool help);
if (o == null) { Console.Error.WriteLine("pelmi-server: " + error); return 2; }
if (help) { Console.WriteLine(ServerOptions.Usage); return 0; }
WebApplication app;
try { app = LeaderboardServer.Build(o); }
catch (ServerStartException e) { Console.Error.WriteLine("pelmi-server: " + e.Message); return 2; }
app.Run();
return 0;
