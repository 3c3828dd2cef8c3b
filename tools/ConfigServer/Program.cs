using System.Net;
using Orvane.Tools.ConfigServer;

// A stand-in for the game's configuration server, for development: it serves one switch list
// for every game identifier and one single switch, on the loopback interface only.
var (options, error) = ServerOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"ConfigServer: {error}\n{ServerOptions.Usage}");
    return 2;
}

var builder = WebApplication.CreateSlimBuilder();
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));

var app = builder.Build();
app.MapGet("/Byte/class/{appId}/OpenInfo.php", (string appId) =>
{
    Console.WriteLine($"switch list for '{Printable(appId)}': {options.Switches}");
    return Results.Text(options.Switches);
});
app.MapGet("/googleCo/OpenInfo.php", () =>
{
    Console.WriteLine($"single switch: {options.SingleSwitch}");
    return Results.Text(options.SingleSwitch);
});

await app.StartAsync();
Console.WriteLine($"ConfigServer listening on {app.Urls.First()}/ (Ctrl+C stops)");
await app.WaitForShutdownAsync();
return 0;

// The identifier comes off the network: keep it short and free of control characters on the console.
static string Printable(string text) =>
    string.Concat(text.Take(64).Select(c => char.IsControl(c) ? '?' : c));
