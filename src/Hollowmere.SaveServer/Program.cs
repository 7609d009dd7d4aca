// Hands the process arguments to the server host and returns its exit code.
return await Hollowmere.SaveServer.SaveServerHost.RunAsync(args);
