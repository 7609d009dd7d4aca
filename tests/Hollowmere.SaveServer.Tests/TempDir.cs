/*
 * Creates a fresh temporary folder and deletes it on disposal, ignoring an IOException from that.
 */
namespace Hollowmere.SaveServer.Tests;

public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("hm-server-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
