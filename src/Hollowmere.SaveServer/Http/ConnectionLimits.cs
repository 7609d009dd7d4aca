using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Hollowmere.SaveServer.Http;

/// <summary>Keeps open connections below what the process can hold. Every connection is a file
/// descriptor; so are the store's files and sockets, the log, and every assembly the runtime has
/// loaded (about 200 once the server runs). When a flood takes the last descriptor, the process
/// aborts ("Out of memory.") or an assembly it loads late fails for good; so the connection limit
/// leaves what is in use at start plus a reserve, and one client address may hold only a share of
/// it, so that a flood from one address leaves room for everyone else.</summary>
internal static class ConnectionLimits
{
    /// <summary>The open-file limit less what is open already and a reserve (a tenth of the limit,
    /// at least 256) for the store (an SQLite reader holds three descriptors), assemblies loaded
    /// later, and the connections turned away while they are being closed.</summary>
    public static int DefaultMaxConnections(long openFileLimit, int inUse) =>
        (int)Math.Clamp(openFileLimit - inUse - Math.Max(256, openFileLimit / 10), 16, int.MaxValue);

    /// <summary>Descriptors the process holds now (Linux), or 0.</summary>
    public static int OpenDescriptors()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>The process's soft limit on open files (Linux: /proc/self/limits), or null.</summary>
    public static long? OpenFileLimit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var words = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return words.Length > 0 && long.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>A connection middleware that closes a new connection at once when the server
    /// already holds <paramref name="total"/> connections, or its address <paramref name="perAddress"/>
    /// (0: no such limit). It runs before a byte is parsed. One shared instance counts for every
    /// address the server listens on.</summary>
    public static Func<ConnectionDelegate, ConnectionDelegate> Gate(int total, int perAddress, FailureLog refusals)
    {
        var open = new ConcurrentDictionary<IPAddress, int>();
        var all = 0;
        return next => async connection =>
        {
            if (Interlocked.Increment(ref all) > total)
            {
                Interlocked.Decrement(ref all);
                refusals.Refuse("connection", $"the server holds its most ({total})");
                connection.Abort(new ConnectionAbortedException("the server holds its most connections"));
                return;
            }
            var address = perAddress > 0 ? (connection.RemoteEndPoint as IPEndPoint)?.Address : null;
            try
            {
                if (address is not null && open.AddOrUpdate(address, 1, (_, n) => n + 1) > perAddress)
                {
                    Leave(open, address);
                    address = null;
                    refusals.Refuse("connection", $"{(connection.RemoteEndPoint as IPEndPoint)?.Address} holds its most ({perAddress})");
                    connection.Abort(new ConnectionAbortedException("too many connections from this address"));
                    return;
                }
                await next(connection).ConfigureAwait(false);
            }
            finally
            {
                if (address is not null) Leave(open, address);
                Interlocked.Decrement(ref all);
            }
        };
    }

    private static void Leave(ConcurrentDictionary<IPAddress, int> open, IPAddress address)
    {
        while (true)
        {
            var n = open[address];
            if (n == 1 ? open.TryRemove(new KeyValuePair<IPAddress, int>(address, 1)) : open.TryUpdate(address, n - 1, n)) return;
        }
    }
}
