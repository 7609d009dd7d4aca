using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Hollowmere.SaveServer.Http;

/// <summary>Keeps open connections below what the process can hold. Every connection is a file
/// descriptor; so are the store's files and sockets, the log and the runtime's own. When a flood
/// takes the last descriptor, accepting fails inside the runtime and the process aborts; so the
/// connection limit sits well below the open-file limit, and one client address may hold only a
/// share of it, so that a flood from one address leaves room for everyone else.</summary>
internal static class ConnectionLimits
{
    /// <summary>Three quarters of the open-file limit: the rest is for the store (an SQLite reader
    /// holds three descriptors), the runtime and the log.</summary>
    public static int DefaultMaxConnections(long openFileLimit) => (int)Math.Clamp(openFileLimit * 3 / 4, 16, int.MaxValue);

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

    /// <summary>A connection middleware that closes a new connection at once when its address
    /// already holds <paramref name="perAddress"/> open ones.</summary>
    public static Func<ConnectionDelegate, ConnectionDelegate> PerAddress(int perAddress, FailureLog refusals)
    {
        var open = new ConcurrentDictionary<IPAddress, int>();
        return next => async connection =>
        {
            var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
            if (address is null)
            {
                await next(connection).ConfigureAwait(false);
                return;
            }
            if (open.AddOrUpdate(address, 1, (_, n) => n + 1) > perAddress)
            {
                Leave(open, address);
                refusals.Refuse("connection", $"{address} already holds {perAddress} connections");
                connection.Abort(new ConnectionAbortedException("too many connections from this address"));
                return;
            }
            try
            {
                await next(connection).ConfigureAwait(false);
            }
            finally
            {
                Leave(open, address);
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
