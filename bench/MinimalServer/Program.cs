// The save server benchmark's ceiling: the smallest ASP.NET Core app that answers the same
// requests, 204 to everything, with no auth, no parsing and no store. Kestrel, routing and the
// loopback are all that is left.
var builder = WebApplication.CreateSlimBuilder(args);
builder.Logging.ClearProviders();
var app = builder.Build();
app.MapGet("/{**path}", () => Results.NoContent());
app.MapPost("/{**path}", () => Results.NoContent());
app.Run();
