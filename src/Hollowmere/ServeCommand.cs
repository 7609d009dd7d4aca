namespace Hollowmere;

/// <summary>`hollowmere serve`: the save server on its own.</summary>
internal static class ServeCommand
{
    public static Task<int> RunAsync(string urls, string? store, string? dataDir, CancellationToken token)
    {
        Console.Error.WriteLine("The save server is not part of this build yet.");
        return Task.FromResult(1);
    }
}
